using Ascent.Desktop.Tools;
using Ascent.Engine.Core;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// "--check-drawing N": every N frames the frame is drawn twice, from the caches (static batch, instances, the
/// recorded UI) and then plainly, every shape and every UI step on its own, and the two pictures are compared
/// (<see cref="ImageDifference"/>). A visible difference means a cache drew something stale or wrong: it is
/// reported as an error line, both pictures are saved, and the run counts it. The plain picture is the one
/// presented.
/// </summary>
internal sealed unsafe class DrawingCheck
{
    /// <summary>The pictures of this many failing frames are saved; the rest are only reported.</summary>
    private const int SavedFailures = 3;

    private readonly int _every;
    private readonly string _directory;

    public DrawingCheck(int everyFrames, string directory)
    {
        _every = Math.Max(1, everyFrames);
        _directory = directory;
    }

    /// <summary>Frames compared so far.</summary>
    public int Checked { get; private set; }

    /// <summary>Frames whose two pictures differed visibly.</summary>
    public int Failures { get; private set; }

    /// <summary>The largest difference seen so far (by changed pixels).</summary>
    public ImageDifference Largest { get; private set; }

    public bool IsDue(World world) => world.Time.FrameCount % _every == 0;

    /// <summary>
    /// Draws the frame cached and then plain with <paramref name="draw"/> (its last argument: whether to draw
    /// plainly), and compares the two.
    /// </summary>
    public void Run(World world, int width, int height, Action<World, int, int, bool> draw)
    {
        draw(world, width, height, false);
        var cached = Read(width, height);
        Raylib.ClearBackground(Color.Black);
        draw(world, width, height, true);
        var plain = Read(width, height);
        try
        {
            var bytes = width * height * 4;
            var difference = ImageDifference.Of(new ReadOnlySpan<byte>(cached, bytes), new ReadOnlySpan<byte>(plain, bytes), width, height);
            Checked++;
            if (difference.ChangedPixels >= Largest.ChangedPixels) Largest = difference;
            if (!difference.IsVisible) return;
            Failures++;
            var frame = world.Time.FrameCount;
            var saved = Failures <= SavedFailures ? Save(cached, plain, width, height, frame) : "";
            world.Logger.Error($"frame {frame} drawn from the caches differs from the plain drawing: {difference}{saved}");
        }
        finally
        {
            Raylib.MemFree(cached);
            Raylib.MemFree(plain);
        }
    }

    private static byte* Read(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        return Rlgl.ReadScreenPixels(width, height);
    }

    private string Save(byte* cached, byte* plain, int width, int height, long frame)
    {
        try
        {
            Directory.CreateDirectory(_directory);
            var a = Path.Combine(_directory, $"frame-{frame}-cached.png");
            var b = Path.Combine(_directory, $"frame-{frame}-plain.png");
            Export(cached, width, height, a);
            Export(plain, width, height, b);
            return $" (saved as {a} and {b})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (the pictures could not be saved: {e.Message})";
        }
    }

    private static void Export(byte* pixels, int width, int height, string path)
    {
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.ExportImage(image, path);
    }
}
