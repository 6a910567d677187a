namespace Fenceline.Desktop;

/// <summary>Reads the command line and hands over to the window or the headless runner.</summary>
public static class HostLauncher
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, GameDefinition game)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (HostOptionsException e)
        {
            error.WriteLine($"fenceline: {e.Message}");
            error.WriteLine("Run with --help to see the options.");
            return HostExitCode.Usage;
        }

        if (options.ShowHelp)
        {
            output.Write(HostOptions.Usage);
            return HostExitCode.Ok;
        }

        try
        {
            if (options.Headless) return HeadlessRunner.Run(options, game, output, error: error).ExitCode;

            // Raylib takes the whole process down when it opens a window without a display: ask first.
            if (!DisplayProbe.CanOpenWindow())
            {
                error.WriteLine(DisplayProbe.NoDisplayMessage);
                return HostExitCode.NoDisplay;
            }

            return WindowHost.Run(options, game, output, error);
        }
        catch (HostOptionsException e)
        {
            // What was asked for cannot be done (a data folder that cannot be made, say).
            error.WriteLine($"fenceline: {e.Message}");
            return HostExitCode.Usage;
        }
    }
}
