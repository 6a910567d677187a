namespace Fenceline.Engine;

/// <summary>What the game asks of the application around it: frame rate, quit, pause and focus.</summary>
public static class Application
{
    private static Engine E => Engine.Require();

    /// <summary>The frame rate the host should hold (30 or 60 in this game); the desktop host honours it.</summary>
    public static int TargetFrameRate
    {
        get => E.TargetFrameRate;
        set => E.TargetFrameRate = value;
    }

    public static bool IsQuitting => E.IsQuitting;

    public static bool QuitRequested => E.QuitRequested;

    public static bool IsPaused => E.IsPaused;

    /// <summary>Asks the host to end the application after this frame.</summary>
    public static void Quit() => E.QuitRequested = true;
}

/// <summary>The drawable area in pixels, as the host reports it.</summary>
public static class Screen
{
    public static int Width => Engine.Require().ScreenWidth;

    public static int Height => Engine.Require().ScreenHeight;
}
