/*
 * Checks the panel manager: how it creates, reuses, stacks, hides and closes panels by name, and
 * when it asks for an ad. RigWithPanels registers bare prefabs before the boot, and the manager
 * turns them into TestPanel instances when they are shown. The boot already opens Main_UI, so that
 * panel appears in the lists as well. Ad requests are compared with a count taken just before the
 * action, not with a fixed number.
 */
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Ui;

public sealed class UIManagerTests
{
    /// <summary>
    /// The registered prefabs do not carry this component, so getting one back from ShowUI means
    /// the manager added it. Creations tells a reused panel from a rebuilt one.
    /// </summary>
    private sealed class TestPanel : UIBase
    {
        public int Creations;
        protected override void OnCreate() => Creations++;
    }

    /// <summary>
    /// Prefabs must be registered under "UI/" plus the panel's name. The function builds a new
    /// object on each call, and its name differs from the panel's on purpose: a test can see that
    /// the manager renames it.
    /// </summary>
    private static GameRig RigWithPanels(params string[] names)
    {
        var rig = new GameRig();
        foreach (var name in names)
            rig.World.Assets.RegisterPrefab("UI/" + name, () =>
            {
                var o = new SceneObject("asset root");
                o.AddComponent<UiRect>().Stretch();
                return o;
            });
        return rig.Boot();
    }

    [Fact]
    public void Show_creates_once_then_reshows_the_same_panel_on_top()
    {
        var rig = RigWithPanels("A", "B");
        var ads = rig.OtherAdRequests;
        var callbacks = 0;

        var a = (TestPanel)rig.Ui.ShowUI<TestPanel>("A", -1, () => callbacks++)!;
        Assert.Equal("A", a.SceneObject.Name);
        Assert.Same(rig.Ui.canvasTf, a.Transform.Parent);
        // The last child of the canvas is drawn on top.
        Assert.Equal(rig.Ui.canvasTf!.ChildCount - 1, a.Transform.SiblingIndex);
        rig.Ui.ShowUI<TestPanel>("B", -1, null);
        // With B above it and A hidden, showing A again has to both activate it and raise it.
        rig.Ui.HideUI("A");
        Assert.False(a.SceneObject.ActiveSelf);

        var again = rig.Ui.ShowUI<TestPanel>("A", -1, () => callbacks++);

        Assert.Same(a, again);
        Assert.Equal(1, a.Creations);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(rig.Ui.canvasTf.ChildCount - 1, a.Transform.SiblingIndex);
        Assert.Equal(1, rig.PanelCopies("A"));
        Assert.Equal(2, callbacks);
        // Three shows, three requests: A, B and A again. Hiding A asked for none.
        Assert.Equal(ads + 3, rig.OtherAdRequests);
    }

    [Fact]
    public void Close_requests_one_ad_for_a_listed_panel_and_none_for_an_unknown_name()
    {
        var rig = RigWithPanels("A");
        rig.Ui.ShowUI<TestPanel>("A", -1, null);
        var ads = rig.OtherAdRequests;

        rig.Ui.CloseUI("nope");
        Assert.Equal(ads, rig.OtherAdRequests);
        rig.Ui.CloseUI("A");
        // The first close takes the panel off the list at once, so the second finds nothing and
        // requests no further ad.
        rig.Ui.CloseUI("A");
        Assert.Equal(ads + 1, rig.OtherAdRequests);
        Assert.Null(rig.Ui.Find("A"));
        // The object itself is counted after a step, when its destruction has gone through.
        rig.Step();
        Assert.Equal(0, rig.PanelCopies("A"));
    }

    [Fact]
    public void CloseAll_destroys_every_panel_without_an_ad()
    {
        var rig = RigWithPanels("A", "B");
        // The main screen opened by the boot belongs to the set that has to go.
        var panels = new[] { rig.Ui.Find("Main_UI")!, rig.Ui.ShowUI<TestPanel>("A", -1, null)!, rig.Ui.ShowUI<TestPanel>("B", -1, null)! };
        var ads = rig.OtherAdRequests;

        rig.Ui.CloseAllUI();
        rig.Step();

        Assert.Equal(ads, rig.OtherAdRequests);
        Assert.All(panels, p => Assert.True(p.SceneObject.IsDestroyed));
        Assert.All(new[] { "Main_UI", "A", "B" }, n => Assert.Null(rig.Ui.Find(n)));
        Assert.Empty(rig.Ui.GetActiveUIs());
    }

    [Fact]
    public void Exclusive_show_hides_the_rest_of_the_group_only()
    {
        string[] group = ["DailyUI", "SettingUI", "RePlayUI", "RankUI", "SkinUI", "HintUI"];
        var rig = RigWithPanels([.. group, "Other"]);
        foreach (var name in group) rig.Ui.ShowUI<TestPanel>(name, -1, null);
        rig.Ui.ShowUI<TestPanel>("Other", -1, null);
        // Hidden first, so the exclusive call has to bring this panel back as well as hide the
        // other five.
        rig.Ui.HideUI("SettingUI");

        rig.Ui.ShowExclusiveUI<TestPanel>("SettingUI");

        foreach (var name in group)
            Assert.Equal(name == "SettingUI", rig.Ui.Find(name)!.SceneObject.ActiveSelf);
        Assert.True(rig.Ui.Find("Other")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Active_list_leaves_out_hidden_panels_and_keeps_creation_order()
    {
        var rig = RigWithPanels("A", "B", "C");
        rig.Ui.ShowUI<TestPanel>("A", -1, null);
        rig.Ui.ShowUI<TestPanel>("B", -1, null);
        rig.Ui.ShowUI<TestPanel>("C", -1, null);
        rig.Ui.HideUI("B");
        rig.Ui.ShowUI<TestPanel>("A", -1, null); // on top again, still first in the list

        var names = rig.Ui.GetActiveUIs().Select(p => p.SceneObject.Name);

        Assert.Equal(["Main_UI", "A", "C"], names);
        // A panel of another type gives null, just as a missing name does. The next line finds the
        // same panel although it is hidden.
        Assert.Null(rig.Ui.GetUI<Main_UI>("B"));
        Assert.NotNull(rig.Ui.GetUI<TestPanel>("B"));
        Assert.Null(rig.Ui.GetUI<TestPanel>("missing"));
    }

    [Fact]
    public void A_panel_without_an_asset_is_an_error_line_and_nothing()
    {
        var rig = new GameRig().Boot();
        var ads = rig.OtherAdRequests;
        rig.ExpectErrors("no panel asset \"UI/Nowhere_UI\"");

        var panel = rig.Ui.ShowUI<TestPanel>("Nowhere_UI", -1, null);
        rig.Step();

        Assert.Null(panel);
        Assert.Null(rig.Ui.Find("Nowhere_UI"));
        Assert.True(rig.Logged("no panel asset \"UI/Nowhere_UI\""));
        // A show that fails must not ask for an ad.
        Assert.Equal(ads, rig.OtherAdRequests);
    }

    [Fact]
    public void A_manager_without_a_ui_root_reports_and_creates_nothing()
    {
        var rig = new GameRig();
        // Replaces the main scene with one that has a manager and an app but no canvas. It has to
        // be registered before Boot, which loads it.
        rig.World.Scenes.Register(SceneIndex.Main, "Bare", _ =>
        {
            new SceneObject("Manager").AddComponent<UIManager>();
            new SceneObject("GameApp").AddComponent<GameApp>();
        });
        rig.ExpectErrors("no UI root \"CanvasUI\"");
        rig.Boot();

        Assert.True(rig.Logged("no UI root \"CanvasUI\""));
        Assert.Null(rig.Ui.canvasTf);
        Assert.Null(rig.Ui.Find("Main_UI"));
        // The app still starts with its default power although the manager has no root to work on.
        Assert.Equal(5, rig.App.Powers);
    }

    [Fact]
    public void Register_returns_the_click_forwarder_of_a_child()
    {
        var rig = new GameRig().Boot();
        var main = rig.Ui.Find("Main_UI")!;
        var clicked = new List<string>();

        var trigger = main.Register("Background/Tagline")!;
        trigger.onClick += (o, _) => clicked.Add(o.Name);
        // Registering the same child twice returns the same forwarder, so handlers added through
        // either result share one event.
        Assert.Same(trigger, main.Register("Background/Tagline"));
        // The label has to be a raycast target for the click to hit it.
        trigger.Get<Label>().RaycastTarget = true;
        rig.Click("Main_UI/Background/Tagline");

        Assert.Equal(["Tagline"], clicked);
        // The error is announced before the call that logs it; a missing child then gives null and
        // no exception.
        rig.ExpectErrors("no child \"Background/Missing\"");
        Assert.Null(main.Register("Background/Missing"));
    }
}

internal static class ComponentTestExtensions
{
    /// <summary>
    /// Looks on the component's own object, not on its children. The ! silences the compiler but
    /// checks nothing, so a missing component shows up as null where the caller uses it.
    /// </summary>
    public static T Get<T>(this Component c) where T : class => c.SceneObject.GetComponent<T>()!;
}
