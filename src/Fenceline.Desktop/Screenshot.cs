using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>Saves what the window shows as a PNG at exactly the path given.</summary>
public static unsafe class Screenshot
{
    /// <summary>Call after EndDrawing. False (and a log line) when the file could not be written.</summary>
    public static bool Save(string path)
    {
        // TakeScreenshot would drop the folder from the path, and ExportImage picks the format from
        // the file's extension; encoding in memory and writing the bytes ourselves does neither.
        string full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            int size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null || size <= 0)
            {
                Fenceline.Engine.Log.Error($"The screenshot could not be encoded as PNG ({image.Width}x{image.Height})");
                return false;
            }

            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var file = new FileStream(full, FileMode.Create, FileAccess.Write))
            {
                file.Write(new ReadOnlySpan<byte>(png, size));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fenceline.Engine.Log.Error($"The screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }
}
