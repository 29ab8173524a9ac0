using Raylib_cs;

namespace Ascent.Desktop.Tools;

/// <summary>
/// "--check-image FILE": exits 0 when the picture has the expected size and is not mostly one flat colour,
/// else prints why and exits 1. Used by CI on the smoke run's screenshot.
/// </summary>
internal static unsafe class ImageCheck
{
    /// <summary>
    /// A picture where one colour covers more than this share of pixels counts as flat. No screen of the game is
    /// mostly one colour (the flattest, the character preview, is under half); a frame whose backdrop failed to
    /// draw is (black over four fifths).
    /// </summary>
    public const double MaxShareOfOneColour = 0.6;

    public static int Run(string path, int width, int height)
    {
        var error = Check(path, width, height, out var summary);
        if (error != null)
        {
            Console.Error.WriteLine($"{path}: {error}");
            return 1;
        }
        Console.WriteLine($"{path}: {summary}");
        return 0;
    }

    public static string? Check(string path, int width, int height, out string summary)
    {
        summary = "";
        if (!File.Exists(path)) return "file not found";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width == 0) return "not a readable picture";
        try
        {
            if (image.Width != width || image.Height != height)
                return $"is {image.Width}x{image.Height}, expected {width}x{height}";
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var counts = new Dictionary<int, int>();
                var n = image.Width * image.Height;
                for (var i = 0; i < n; i++)
                {
                    var c = colors[i];
                    var key = (c.R << 16) | (c.G << 8) | c.B;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
                var top = 0;
                foreach (var v in counts.Values) top = Math.Max(top, v);
                var share = top / (double)n;
                summary = $"{image.Width}x{image.Height}, {counts.Count} colours, most common covers {share:P1}";
                if (counts.Count < 2 || share > MaxShareOfOneColour) return "is mostly one flat colour: " + summary;
                return null;
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
