using Fenceline.Desktop;

namespace Fenceline.DemoHost;

public static class Program
{
    /// <summary>The demo battlefield, or with "--scene NAME" first, one of the test scenes below.</summary>
    public static int Main(string[] args)
    {
        var game = DemoGame.Definition;
        if (args.Length >= 2 && args[0] == "--scene")
        {
            if (args[1] != WorldUiShowcase.Name)
            {
                Console.Error.WriteLine($"fenceline-demo: no test scene '{args[1]}' (known: {WorldUiShowcase.Name})");
                return HostExitCode.Usage;
            }

            game = WorldUiShowcase.Game;
            args = args[2..];
        }

        return HostLauncher.Run(args, Console.Out, Console.Error, game);
    }
}
