using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Fenceline.Game.Tests.Desktop;

/// <summary>
/// What every window test sets up around <see cref="HostProcess"/> and <see cref="XServer"/>: the
/// host's environment, the save written beforehand, the screenshot read back, the mouse and keys
/// driven through xdotool and the log checked afterwards.
/// </summary>
internal static class WindowKit
{
    /// <summary>
    /// The host's environment on <paramref name="display"/> (null: none). ALSA's null device lets the
    /// real audio path run without a sound card (and without ALSA's complaints); a configuration with
    /// no device at all (<paramref name="soundDevice"/> false) makes opening one fail, as on a machine
    /// without sound. The config folder stays out of the user's home, and the data folder comes only
    /// from the command line.
    /// </summary>
    public static Dictionary<string, string?> Environment(string? display, TempFolder temp, bool soundDevice = true)
    {
        string alsa = temp.Combine("asound.conf");
        File.WriteAllText(alsa, soundDevice ? "pcm.!default { type null }\n" : "\n");
        return new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["ALSA_CONFIG_PATH"] = alsa,
            ["XDG_CONFIG_HOME"] = temp.Combine("config"),
            ["FENCELINE_DATA_DIR"] = null,
            ["LP_NUM_THREADS"] = "4",
        };
    }

    /// <summary>The same, with the demo host showing <paramref name="scene"/>.</summary>
    public static Dictionary<string, string?> DemoEnvironment(string display, TempFolder temp, string scene)
    {
        var environment = Environment(display, temp);
        environment[Fenceline.DemoHost.Program.SceneVariable] = scene;
        return environment;
    }

    /// <summary>As an earlier launch would leave it: consent given, these tutorial steps done, and whatever else <paramref name="more"/> saves.</summary>
    public static void SaveBeforehand(string data, IEnumerable<string>? steps = null, Action? more = null)
    {
        using var earlier = new GameHarness(dataDirectory: data);
        earlier.Invoke(() =>
        {
            SaveData.Save("FirstShowGDPR", true);
            foreach (var step in steps ?? []) SaveData.Save(step, 1);
            more?.Invoke();
        });
    }

    /// <summary>The engine's log in <paramref name="data"/> holds no error.</summary>
    public static void AssertLogHasNoError(string data)
    {
        string log = File.ReadAllText(Path.Combine(data, EngineLog.FileName));
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
    }

    /// <summary>A file the host may still be writing, read without getting in its way (empty while it cannot be read).</summary>
    public static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    /// <summary>The save file exists and holds <paramref name="fragment"/> (false while it cannot be read).</summary>
    public static bool SaveHolds(string save, string fragment)
    {
        try
        {
            return File.Exists(save) && File.ReadAllText(save).Contains(fragment, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A PNG's pixels, row by row from the top, read back through raylib's image loader (CPU only, no window needed).</summary>
    public static (int Width, int Height, Color[] Pixels) LoadShot(string path)
    {
        Assert.True(File.Exists(path), "No screenshot at " + path);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG");
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }

            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many pixels from x0 up to x1 and y0 up to y1 (ends excluded) pass <paramref name="test"/>; the box is cut to the picture.</summary>
    public static int CountIn((int Width, int Height, Color[] Pixels) image, int x0, int x1, int y0, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                if (test(image.Pixels[y * image.Width + x])) n++;
            }
        }

        return n;
    }
}
