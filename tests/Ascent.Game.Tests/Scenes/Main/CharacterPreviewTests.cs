using Ascent.Engine.Core;

namespace Ascent.Game.Tests.Scenes.Main;

public sealed class CharacterPreviewTests
{
    private readonly GameRig _game = new GameRig().Boot();

    private bool Active(string path) => _game.World.Find(path) is { ActiveInHierarchy: true };

    private string Visible(string group)
    {
        var climber = _game.World.FindByName("Climber", includeInactive: true)!.Transform;
        var g = FindDeep(climber, group)!;
        var names = new List<string>();
        for (var i = 0; i < g.ChildCount; i++)
            if (g.GetChild(i).SceneObject.ActiveSelf) names.Add(g.GetChild(i).SceneObject.Name);
        return string.Join(",", names);
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } f) return f;
        return null;
    }

    [Fact]
    public void The_main_screen_opens_the_preview_whose_buttons_change_the_gear_and_back_returns()
    {
        _game.Click("Main_UI/Background/CharacterPreviewBtn");
        _game.Step(2);
        Assert.True(Active("CharacterPreview_UI"));
        Assert.True(Active("PreviewStage"));
        Assert.False(_game.World.Find("Main_UI") is { ActiveInHierarchy: true });
        Assert.Equal("Cap", Visible("01miaozhun"));

        _game.Click("CharacterPreview_UI/GearBar/Gear103");
        Assert.Equal("Helmet", Visible("01miaozhun"));
        _game.Click("CharacterPreview_UI/GearBar/Gear108");
        Assert.Equal("Rope", Visible("03buchang"));
        Assert.Equal("", Visible("02xiaoying"));
        _game.Click("CharacterPreview_UI/GearBar/Gear107");
        Assert.Equal("Backpack", Visible("02xiaoying"));
        Assert.Equal("", Visible("03buchang"));

        _game.Click("CharacterPreview_UI/Back");
        _game.Step(2);
        Assert.False(Active("CharacterPreview_UI"));
        Assert.False(Active("PreviewStage"));
        Assert.True(_game.World.Find("Main_UI") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void Each_visit_of_the_main_screen_leaves_nothing_behind()
    {
        int Objects() => _game.World.AllObjects().Count();
        int Stages() => _game.World.AllObjects().Count(o => o.Name == "PreviewStage");
        var first = Objects();

        for (var visit = 0; visit < 4; visit++)
        {
            // Sometimes with the preview opened and left open, sometimes never opened.
            if (visit % 2 == 1) _game.Click("Main_UI/Background/CharacterPreviewBtn");
            _game.App.ReturnToMain();
            _game.Step(3);
        }
        Assert.Equal(1, Stages());
        Assert.Equal(first, Objects());

        // Through a level and back, as the player goes.
        _game.Click("Main_UI/Background/GameStart");
        Assert.True(_game.Host.StepUntil(() => _game.World.Find("Game_UI") != null, 900));
        _game.Ui.ShowUI<LoadingUI>(LoadingUI.PanelName, SceneIndex.Main, null);
        Assert.True(_game.Host.StepUntil(() => _game.World.Find("Main_UI") != null, 900));
        _game.Step(3);
        Assert.Equal(1, Stages());
        Assert.Equal(first, Objects());
    }
}
