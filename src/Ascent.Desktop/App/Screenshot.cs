using Raylib_cs;

namespace Ascent.Desktop.App;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Writes the frame in progress to <paramref name="path"/>; returns an error text or null.</summary>
    public static string? Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Queued 2D drawing reaches the framebuffer only when the batch is flushed.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.ExportImage(image, full) ? null : $"could not write screenshot {full}";
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"could not write screenshot {path}: {e.Message}";
        }
    }

    /// <summary>A new file name, named after <paramref name="now"/>, in the user's pictures folder (or the data folder when there is none).</summary>
    public static string NewPath(string dataDirectory, DateTime now)
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        var dir = string.IsNullOrEmpty(pictures) ? Path.Combine(dataDirectory, "screenshots") : Path.Combine(pictures, "Ascent");
        return Path.Combine(dir, $"ascent-{now:yyyyMMdd-HHmmss-fff}.png");
    }
}
