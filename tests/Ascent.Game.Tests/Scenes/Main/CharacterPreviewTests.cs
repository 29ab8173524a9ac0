/*
 * Drives the main screen's character preview by clicks on a booted GameRig and reads the result
 * from the scene tree and the settings store. Visible turns a gear group under the climber into
 * the names of its switched-on children, and the tests compare that text before and after clicks.
 * The same check is run on the preview's climber and on the level's player, which ties the stored
 * choice to what is worn in play. Further tests count the world's objects over repeated visits and
 * feed the store unusable gear ids.
 */
using Ascent.Engine.Core;

namespace Ascent.Game.Tests.Scenes.Main;

public sealed class CharacterPreviewTests
{
    private readonly GameRig _game = new GameRig().Boot();

    /// <summary>
    /// A path that finds nothing fails the pattern just as an inactive object does, so a false
    /// result does not tell hidden from missing.
    /// </summary>
    private bool Active(string path) => _game.World.Find(path) is { ActiveInHierarchy: true };

    private string Visible(string group) => Visible(_game.World.FindByName("Climber", includeInactive: true)!.Transform, group);

    /// <summary>
    /// Reads each child's own switch, so the answer holds even while a parent is hidden. Names are
    /// joined in child order: a cap left on under a helmet would give two names with a comma, so
    /// comparing with one name also proves that nothing else in the group is on. An empty text
    /// means no child is on.
    /// </summary>
    private static string Visible(Transform climber, string group)
    {
        var g = FindDeep(climber, group)!;
        var names = new List<string>();
        for (var i = 0; i < g.ChildCount; i++)
            if (g.GetChild(i).SceneObject.ActiveSelf) names.Add(g.GetChild(i).SceneObject.Name);
        return string.Join(",", names);
    }

    /// <summary>
    /// Searches depth first, parent before children, and returns the first match, which may be t
    /// itself; null when the name is nowhere below.
    /// </summary>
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
        // Rope and backpack exclude each other although they sit in different groups; picking
        // either must empty the other's group, checked here in both directions.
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
        // The baseline is taken right after boot. Every later return to the main screen must come
        // back to exactly this count, so one leaked object per visit would show as first + 4 after
        // the loop.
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

    [Fact]
    public void The_gear_picked_is_kept_and_the_climber_of_the_level_wears_it()
    {
        _game.Click("Main_UI/Background/CharacterPreviewBtn");
        _game.Step(2);
        // The preview shows the climber of the levels, not a model of its own.
        Assert.NotNull(_game.World.FindByName("Climber")!.GetComponent<Ascent.ThirdPerson.CharacterFigure>());
        _game.Click("CharacterPreview_UI/GearBar/Gear104");
        _game.Click("CharacterPreview_UI/GearBar/Gear108");
        _game.Click("CharacterPreview_UI/GearBar/Gear111");
        Assert.Equal("IceAxe", Visible("04Grip1"));
        // The buttons of what is worn are ringed.
        float Ring(string id) => _game.Get<Ascent.Engine.UI.Image>("CharacterPreview_UI/GearBar/" + id + "/Face").BorderWidth;
        // Sign reduces each border width to 0 or 1, so the check is whether a ring is there and
        // does not depend on its thickness. The ids are listed with the three unworn ones first.
        Assert.Equal([0, 0, 0, 1, 1, 1], new[] { "Gear101", "Gear103", "Gear107", "Gear104", "Gear108", "Gear111" }.Select(g => MathF.Sign(Ring(g))));
        _game.Click("CharacterPreview_UI/Back");
        _game.Step(2);
        // Each slot keeps the number of the button picked, under its own key.
        Assert.Equal(104, _game.Store.GetInt("GearHat"));
        Assert.Equal(108, _game.Store.GetInt("GearBack"));
        Assert.Equal(111, _game.Store.GetInt("GearHand"));

        // Opened again it shows the same; the ice axe's button takes it off again.
        _game.Click("Main_UI/Background/CharacterPreviewBtn");
        _game.Step(2);
        Assert.Equal("StrawHat", Visible("01miaozhun"));
        _game.Click("CharacterPreview_UI/GearBar/Gear111");
        Assert.Equal("", Visible("04Grip1"));
        // The button toggles, so this second click puts the ice axe back on; the level check below
        // relies on it.
        _game.Click("CharacterPreview_UI/GearBar/Gear111");
        _game.Click("CharacterPreview_UI/Back");
        _game.Step(2);

        _game.Click("Main_UI/Background/GameStart");
        // The director's player is missing for some frames after the click, so the test waits for
        // it, at most 120 frames, before looking at the figure.
        Assert.True(_game.Host.StepUntil(() => _game.World.FindComponent<Ascent.Game.Scenes.Level.LevelDirector>()?.player != null, 120));
        var climber = _game.World.FindComponent<Ascent.Game.Scenes.Level.LevelDirector>()!.player!;
        var figure = climber.GetComponent<Ascent.ThirdPerson.CharacterFigure>()!;
        Assert.Equal("StrawHat", Visible(figure.Root, "01miaozhun"));
        Assert.Equal("Rope", Visible(figure.Root, "03buchang"));
        Assert.Equal("", Visible(figure.Root, "02xiaoying"));
        Assert.Equal("IceAxe", Visible(figure.Root, "04Grip1"));
        Assert.False(figure.Cap.ActiveSelf, "the figure's own cap shows under the hat");
    }

    [Fact]
    public void A_store_with_gear_ids_that_make_no_sense_dresses_the_climber_in_the_default()
    {
        // Two numbers that match no gear and a text where a number is read. Each slot falls back
        // on its own: cap, backpack and an empty hand.
        _game.Store.SetInt("GearHat", 999);
        _game.Store.SetString("GearBack", "rope");
        _game.Store.SetInt("GearHand", 5);

        _game.Click("Main_UI/Background/CharacterPreviewBtn");
        _game.Step(2);

        Assert.Equal("Cap", Visible("01miaozhun"));
        Assert.Equal("Backpack", Visible("02xiaoying"));
        Assert.Equal("", Visible("04Grip1"));
    }
}
