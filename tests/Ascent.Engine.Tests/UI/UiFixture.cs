using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

/// <summary>A headless world with one canvas covering a 1280x720 screen (1 canvas unit = 1 pixel unless scaled).</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        World.Screen.Width = width;
        World.Screen.Height = height;
        World.MakeCurrent();
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>A rectangle anchored at its parent's lower-left corner, pivot lower left, at (x, y) with size (w, h).</summary>
    public UiRect Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        World.MakeCurrent();
        var o = new SceneObject(name, (parent ?? CanvasObject).Transform);
        var r = UiRect.Of(o);
        r.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return r;
    }

    public (Button Button, Image Image) ButtonAt(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var r = Box(name, x, y, w, h, parent);
        var image = r.SceneObject.AddComponent<Image>();
        var button = r.SceneObject.AddComponent<Button>();
        return (button, image);
    }
}
