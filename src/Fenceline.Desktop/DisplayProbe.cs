using System.Runtime.InteropServices;

namespace Fenceline.Desktop;

/// <summary>
/// Whether an X display can be opened. Raylib's window and mesh calls crash the whole process
/// (no exception) when there is none, so the host asks here first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>The README's line for a machine without a display.</summary>
    public const string XvfbCommand = "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/Fenceline.Desktop";

    public static string NoDisplayMessage =>
        "Fenceline needs a display for its window, and none can be opened"
        + (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? " (DISPLAY is not set)." : $" (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}).")
        + Environment.NewLine + "Run it under Xvfb:" + Environment.NewLine + "  " + XvfbCommand
        + Environment.NewLine + "or without a window: dotnet run --project src/Fenceline.Desktop -- --headless";

    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
