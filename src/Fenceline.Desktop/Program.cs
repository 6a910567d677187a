/*
 * Hands the console streams and default game to HostLauncher, whose result becomes the process
 * exit code.
 */
namespace Fenceline.Desktop;

public static class Program
{
    public static int Main(string[] args) => HostLauncher.Run(args, Console.Out, Console.Error, HostGame.Default);
}
