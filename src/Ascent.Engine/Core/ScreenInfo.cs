namespace Ascent.Engine.Core;

/// <summary>The size of the screen in pixels. Screen space has its origin at the bottom left, y up.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
}
