/*
 * Turns two picture files into a verdict and a process result. Run passes both paths to Compare,
 * which loads them through Load, has raylib expand them to plain pixels and leaves the judging to
 * ImageDifference. Errors travel back as text, null meaning success, and Run alone prints.
 */
using Raylib_cs;

namespace Ascent.Desktop.Tools;

/// <summary>
/// "--compare-images A --against B": compares two PNGs of the same size (see <see cref="ImageDifference"/>),
/// prints how they differ and exits 1 when the difference would be seen, 0 when it would not.
/// </summary>
internal static unsafe class ImageCompare
{
    public static int Run(string path, string? against)
    {
        if (against == null)
        {
            Console.Error.WriteLine("--compare-images needs a second picture: --compare-images A.png --against B.png");
            // 2 means no comparison took place, which keeps it apart from 1, a visible difference.
            return 2;
        }
        var error = Compare(path, against, out var difference);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        Console.WriteLine($"{path} against {against}: {difference}");
        // Small differences still give 0: at 1280×720, 184 scattered changed pixels pass and 185
        // return 1.
        return difference.IsVisible ? 1 : 0;
    }

    /// <summary>Compares two PNGs; an error text when either cannot be read or their sizes differ.</summary>
    public static string? Compare(string a, string b, out ImageDifference difference)
    {
        difference = default;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var first = Load(a, out var error);
        // Nothing is held yet, so this return can come before the try.
        if (first.Data == null) return error;
        var second = Load(b, out error);
        try
        {
            if (second.Data == null) return error;
            if (first.Width != second.Width || first.Height != second.Height)
                return $"{a} is {first.Width}x{first.Height} but {b} is {second.Width}x{second.Height}";
            var ca = Raylib.LoadImageColors(first);
            var cb = Raylib.LoadImageColors(second);
            try
            {
                // LoadImageColors gives four bytes a pixel whatever the file's own format, so both
                // spans share one layout.
                var bytes = first.Width * first.Height * 4;
                difference = ImageDifference.Of(new ReadOnlySpan<byte>(ca, bytes), new ReadOnlySpan<byte>(cb, bytes), first.Width, first.Height);
                return null;
            }
            finally
            {
                Raylib.UnloadImageColors(ca);
                Raylib.UnloadImageColors(cb);
            }
        }
        finally
        {
            Raylib.UnloadImage(first);
            // The finally also runs when the second load failed and left no data to free.
            if (second.Data != null) Raylib.UnloadImage(second);
        }
    }

    private static Image Load(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path))
        {
            error = $"{path}: file not found";
            return default;
        }
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width == 0) error = $"{path}: not a readable picture";
        return image;
    }
}
