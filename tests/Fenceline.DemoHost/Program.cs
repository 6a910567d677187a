using Fenceline.Desktop;

namespace Fenceline.DemoHost;

public static class Program
{
    public static int Main(string[] args) => HostLauncher.Run(args, Console.Out, Console.Error, DemoGame.Definition);
}
