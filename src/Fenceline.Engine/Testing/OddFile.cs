using System.Diagnostics;

namespace Fenceline.Engine.Testing;

/// <summary>
/// What a hostile file system or a careless user leaves where the game expects one of its files, for the tests
/// of what the game does when it meets one: a FIFO (whose open would block), a link to an endless device (whose
/// read would never end) and a folder.
/// </summary>
public static class OddFile
{
    public const string Fifo = "a FIFO";
    public const string EndlessLink = "a link to an endless device";
    public const string Folder = "a folder";

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; false for a kind this does not know, which the caller plants itself.</summary>
    public static bool TryPlant(string path, string kind)
    {
        switch (kind)
        {
            case Fifo:
                MakeFifo(path);
                return true;
            case EndlessLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case Folder:
                Directory.CreateDirectory(path);
                return true;
            default:
                return false;
        }
    }

    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })
                      ?? throw new InvalidOperationException("mkfifo could not be started");
        if (!p.WaitForExit(10_000) || p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
    }
}
