using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public sealed class ScreenScalerTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(640, 360, 1f, 0.5f)]
    [InlineData(1280, 1440, 0f, 1f)] // follows the width
    [InlineData(1280, 1440, 1f, 2f)] // follows the height
    [InlineData(2560, 360, 0.5f, 1f)] // twice as wide, half as high: blended in log space
    [InlineData(0, 0, 0.5f, 1f)] // a minimised window must not produce a zero or infinite scale
    public void Scale_follows_the_screen(int w, int h, float match, float expected)
    {
        var f = new UiFixture(w, h);
        var scaler = f.CanvasObject.AddComponent<ScreenScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 0.625f)] // narrower than the reference: the width decides
    [InlineData(2560, 1080, 1.5f)] // wider: the height decides
    [InlineData(720, 1280, 0.5625f)]
    [InlineData(0, 720, 1f)]
    public void Fitting_the_reference_keeps_all_of_it_on_screen(int w, int h, float expected)
    {
        var f = new UiFixture(w, h);
        var scaler = f.CanvasObject.AddComponent<ScreenScaler>();
        scaler.Mode = ScaleMode.FitReference;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        if (w > 0) Assert.True(1280 * f.Canvas.ScaleFactor <= w + 0.01f && 720 * f.Canvas.ScaleFactor <= h + 0.01f);
    }

    [Fact]
    public void A_reference_layout_keeps_its_place_on_a_bigger_screen()
    {
        var f = new UiFixture(1920, 1080);
        f.CanvasObject.AddComponent<ScreenScaler>().ReferenceResolution = new Vector2(1280, 720);
        // 200 x 100 button, 20 units in from the top-right corner of the reference layout.
        var r = UiRect.Of(new SceneObject("Btn", f.CanvasObject.Transform));
        r.Place(Vector2.One, new Vector2(200, 100), new Vector2(-20, -20));

        UiRectLayoutTests.AssertRect(new Rect(1590, 900, 300, 150), r.ScreenRect);
        Assert.Equal(new Vector2(1.5f, 1.5f), r.WorldScale);
        Assert.Equal(new Vector2(1280, 720), f.Canvas.Rect.LocalRect.Size);

        f.World.Screen.Width = 1280;
        f.World.Screen.Height = 720;
        UiRectLayoutTests.AssertRect(new Rect(1060, 600, 200, 100), r.ScreenRect);
    }
}
