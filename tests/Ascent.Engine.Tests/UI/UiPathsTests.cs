/*
 * Finds UI objects by the tail of their hierarchy path, first with UiPaths.PathEndsWith on a
 * transform, then through the headless host's FindUi and Click.
 */
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.UI;

public sealed class UiPathsTests
{
    [Fact]
    public void Suffixes_match_whole_names_from_the_end()
    {
        var f = new UiFixture();
        var panel = f.Box("Main_UI", 0, 0, 100, 100);
        var bg = f.Box("Background", 0, 0, 100, 100, panel.SceneObject);
        var start = f.Box("GameStart", 0, 0, 10, 10, bg.SceneObject);

        Assert.True(UiPaths.PathEndsWith(start.Transform, "GameStart"));
        Assert.True(UiPaths.PathEndsWith(start.Transform, "Background/GameStart"));
        Assert.True(UiPaths.PathEndsWith(start.Transform, "/Canvas/Main_UI/Background/GameStart"));
        // Start is only part of a name, Main_UI/GameStart skips the Background level, and the
        // leading X asks for one level more than the path has.
        Assert.False(UiPaths.PathEndsWith(start.Transform, "Start"));
        Assert.False(UiPaths.PathEndsWith(start.Transform, "Main_UI/GameStart"));
        Assert.False(UiPaths.PathEndsWith(start.Transform, "X/Canvas/Main_UI/Background/GameStart"));
        Assert.Same(start.SceneObject, f.Host.FindUi("Main_UI/Background/GameStart"));
    }

    [Fact]
    public void Click_fails_clearly_on_no_match_or_an_ambiguous_one()
    {
        var f = new UiFixture();
        var a = f.Box("A", 0, 0, 100, 100);
        var b = f.Box("B", 200, 0, 100, 100);
        f.Box("Ok", 0, 0, 10, 10, a.SceneObject);
        f.Box("Ok", 0, 0, 10, 10, b.SceneObject);
        var hidden = f.Box("Hidden", 0, 0, 10, 10);
        hidden.SceneObject.SetActive(false);

        // An inactive object counts as no match, and the message repeats the path asked for.
        var none = Assert.Throws<InvalidOperationException>(() => f.Host.Click("Hidden"));
        Assert.Contains("Hidden", none.Message);
        // Both objects end in Ok, so Click refuses to choose and lists their full paths; the
        // longer A/Ok below singles one out.
        var several = Assert.Throws<InvalidOperationException>(() => f.Host.Click("Ok"));
        Assert.Contains("Canvas/A/Ok", several.Message);
        Assert.Contains("Canvas/B/Ok", several.Message);
        Assert.NotNull(f.Host.FindUi("A/Ok"));
    }
}
