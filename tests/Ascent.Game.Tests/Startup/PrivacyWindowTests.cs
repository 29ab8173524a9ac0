/*
 * Tests the privacy window mostly on the Advise layout, where it comes up about three seconds
 * after the start. They cover its sizes per screen orientation, the text it takes from the build's
 * record, and its life as one instance that survives scene loads and can be shown again to read.
 * The last case takes the window's asset away and expects the advice page to offer a way out.
 */
using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.Tests.Startup;

public sealed class PrivacyWindowTests
{
    /// <summary>
    /// Includes inactive objects, so a hidden window is found too; Single throws if there is none
    /// or more than one.
    /// </summary>
    private static PrivacyWnd Window(StartRig rig) =>
        rig.World.FindComponents<PrivacyWnd>(includeInactive: true).Single();

    /// <summary>
    /// The expected sizes depend on orientation, not on resolution: 1280x720 and 800x600 share one
    /// set, the two portrait screens the other.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1000, 500, 1280, 720, 1280, 300)]
    [InlineData(800, 600, 1000, 500, 1280, 720, 1280, 300)]
    [InlineData(720, 1280, 800, 600, 720, 1280, 720, 700)]
    [InlineData(1080, 1920, 800, 600, 720, 1280, 720, 700)]
    public void The_panel_canvas_and_text_follow_the_screens_orientation(int width, int height, float panelW, float panelH, float refW, float refH,
        float textW, float textH)
    {
        using var rig = new StartRig(StartScreenLayout.Advise);
        // The screen size is changed after the boot but before the window appears, so the window
        // is laid out for the new size.
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        rig.StepSeconds(3.1f);
        var wnd = Window(rig);
        Assert.Equal(new Vector2(panelW, panelH), wnd.panelRect!.LocalRect.Size);
        Assert.Equal(new Vector2(refW, refH), wnd.canvasScaler!.ReferenceResolution);
        Assert.Equal(new Vector2(textW, textH), wnd.scollViewRect!.LocalRect.Size);
        // Whatever the sizes, the panel lies on the screen and the text inside the panel, clear of the buttons.
        var panel = wnd.panelRect.ScreenRect;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.XMax <= width && panel.YMax <= height, $"{panel} on {width}x{height}");
        // Uses screen rectangles because local sizes cannot be compared here: in landscape the
        // text's local width is 1280 and the panel's is 1000.
        var text = wnd.scollViewRect.ScreenRect;
        Assert.True(text.X >= panel.X && text.XMax <= panel.XMax && text.Y >= panel.Y && text.YMax <= panel.YMax, $"{text} in {panel}");
        Assert.True(text.Y > wnd.ysok!.Rect.ScreenRect.YMax, "the text runs into the buttons");
    }

    [Fact]
    public void A_whole_privacy_text_of_the_build_is_shown_as_it_stands()
    {
        // Contains the word COMPANY on purpose while the record also names a company, so any
        // substitution in the text would change it and fail the comparison.
        const string whole = "完整的隐私政策：COMPANY 这个词不会被替换。";
        using var rig = new StartRig(StartScreenLayout.Advise,
            startAllData: $$"""{ "usingTextArea": true, "YSCompany": "甲公司", "YSCompanyTextArea": "{{whole}}" }""");
        rig.StepSeconds(3.1f);
        Assert.Equal(whole, Window(rig).ysText!.Text);
    }

    [Fact]
    public void There_is_one_window_kept_across_scene_loads_and_shown_again_for_review()
    {
        using var rig = new StartRig(StartScreenLayout.Advise);
        rig.StepSeconds(3.1f);
        var first = PrivacyWnd.Instance;
        Assert.NotNull(first);
        Assert.Same(first, PrivacyWnd.Instance);
        rig.Agree();
        Assert.True(rig.ReachesMain());
        // Loading the main scene again is what would destroy a window that belonged to a scene.
        rig.World.Scenes.Load(SceneIndex.Main);
        rig.Step(3);

        Assert.Same(first, PrivacyWnd.Instance);
        Assert.False(first!.IsDestroyed);
        Assert.False(rig.Shows("PrivacyWnd"));
        first.ShowPrivacyAgain();
        rig.Step();
        Assert.True(rig.Shows("PrivacyWnd/Panel/ysknow"));
        Assert.False(rig.Shows("PrivacyWnd/Panel/ysok"));
        Assert.False(rig.Shows("PrivacyWnd/Panel/ysno"));
        rig.Click("PrivacyWnd/Panel/ysknow");
        Assert.False(rig.Shows("PrivacyWnd"));
        // Opens it a second time to show that Esc closes a review just as ysknow does, and that
        // the key does not also leave the main scene.
        first.ShowPrivacyAgain();
        rig.Host.HoldKey(Key.Escape, 1);
        Assert.False(rig.Shows("PrivacyWnd"));
        Assert.Equal(SceneIndex.Main, rig.World.Scenes.ActiveScene.BuildIndex);
        // 2 is the value recorded when the player agreed; the two reviews must leave it as it was.
        Assert.Equal(2, rig.Store.GetInt(PrivacyWnd.StoreKey));
    }

    [Fact]
    public void A_window_already_in_the_scene_is_the_one_taken()
    {
        using var rig = new StartRig(StartScreenLayout.Advise);
        var placed = rig.World.Assets.Clone(PrivacyWnd.AssetPath)!;
        // Hidden before the first read of Instance, so the lookup has to find inactive windows
        // too, and must keep this one instead of cloning another.
        placed.SetActive(false);
        Assert.Same(placed.GetComponent<PrivacyWnd>(), PrivacyWnd.Instance);
        Assert.True(placed.KeptAcrossScenes);
        Assert.Single(rig.World.FindComponents<PrivacyWnd>(includeInactive: true));
    }

    [Fact]
    public void Without_the_window_asset_the_advice_page_says_so_and_offers_to_quit()
    {
        // StartRig skips registering the listed paths, so the window cannot be cloned and Instance
        // stays null.
        using var rig = new StartRig(StartScreenLayout.Advise, missingAssets: [PrivacyWnd.AssetPath]);
        rig.ExpectErrors(PrivacyWnd.AssetPath);
        rig.StepSeconds(3.1f);
        Assert.Null(PrivacyWnd.Instance);
        // The line is the asset's path, nothing more.
        Assert.Contains(rig.Host.LogSink.Lines, l => l.Level == Ascent.Engine.Logging.LogLevel.Error && l.Text == "UI/Wnd/PrivacyWnd");
        Assert.True(rig.Shows("Advise/pag_missing/BtnQuit"));
        Assert.True(rig.InStartScene);
        rig.Click("pag_missing/BtnQuit");
        Assert.True(rig.World.QuitRequested);
        // Quitting from this page must not count as acceptance.
        Assert.False(rig.Store.HasKey(PrivacyWnd.StoreKey));
    }
}
