/*
 * Drives the settings panel's account buttons, and the dialogs and windows they open, on a
 * headless game. Settings fixes the channel and ad platform, boots a StartRig, passes the
 * agreement where the layout has one, and opens the panel; tests that need a native side's channel
 * build their rig directly. From there tests click by UI path, step some frames, and read back
 * what is shown, what is in the store, whether the game ended, and what reached the native side.
 */
using Ascent.Engine.UI;
using Ascent.Game.Platform;
using Ascent.Game.Tests.Channel;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.Tests.Startup;

// The game's own "Platform" namespace would hide the ad platform enumeration.
using Platform = NVR.AdFrame.Platform;

public sealed class AccountButtonTests
{
    /// <summary>
    /// Listed in left-to-right order. Shown filters this array and keeps its order, so the expected
    /// lists in Builds have to follow it as well.
    /// </summary>
    private static readonly string[] Row = ["PrivacyBtn", "PrivacyReview", "LogOffBtn", "MoreBtn", "QuitGame"];

    /// <summary>The main screen of a build on that channel and ad platform, with its settings panel open.</summary>
    private static StartRig Settings(int channel, Platform platform, StartScreenLayout layout = StartScreenLayout.Direct,
        Ascent.Engine.Storage.SettingsStore? store = null, RecordingNative? native = null)
    {
        // The build's platform and (without a native side to report it) its channel are known before any screen starts.
        var rig = new StartRig(layout, store, native: native, beforeBoot: _ =>
        {
            // Runs inside StartRig's constructor, after the assets are registered and before scene
            // 0 boots, so the first screen already sees both values.
            PlatformMessage.mChannel = channel;
            AdMgr.Instance.Platform = platform;
        });
        // With the Direct layout there is no agreement to press, so the helper goes straight on to
        // waiting for the main screen.
        if (layout != StartScreenLayout.Direct)
        {
            // The agreement is not up at once; its button can be clicked after about three seconds
            // of game time.
            rig.StepSeconds(3.1f);
            rig.Agree();
        }
        // Steps up to 10 seconds, 600 frames, and fails here rather than at a later click if the
        // main screen never comes.
        Assert.True(rig.ReachesMain());
        rig.Click("Main_UI/Background/Setting");
        rig.Step(3);
        return rig;
    }

    /// <summary>
    /// Looks under the settings window's full path, so a button of the same name elsewhere is not
    /// counted.
    /// </summary>
    private static List<string> Shown(StartRig rig) => Row.Where(name => rig.Shows("Setting_gameUI/Window/Account/" + name)).ToList();

    /// <summary>
    /// QuitGame is in every row. MoreBtn appears in the rows where either the channel or the ad
    /// platform is an OPPO one, so PLATFORM_EDITOR with OppoApk has it and PLATFORM_VIVO with
    /// VivoApk does not.
    /// </summary>
    public static TheoryData<int, Platform, string[]> Builds => new()
    {
        { PlatformMessage.PLATFORM_OPPO, Platform.OppoApk, ["PrivacyBtn", "MoreBtn", "QuitGame"] },
        { PlatformMessage.PLATFORM_HUAWEI, Platform.HuaweiApk, ["PrivacyBtn", "LogOffBtn", "QuitGame"] },
        // The channel decides log-off whatever the ad platform; a HUAWEI ad platform decides it on any channel.
        { PlatformMessage.PLATFORM_HUAWEI, Platform.OppoApk, ["PrivacyBtn", "LogOffBtn", "MoreBtn", "QuitGame"] },
        { PlatformMessage.PLATFORM_OPPO, Platform.HuaweiRpk, ["PrivacyBtn", "LogOffBtn", "MoreBtn", "QuitGame"] },
        { PlatformMessage.PLATFORM_EDITOR, Platform.OppoApk, ["PrivacyBtn", "MoreBtn", "QuitGame"] },
        { PlatformMessage.PLATFORM_VIVO, Platform.VivoApk, ["PrivacyBtn", "QuitGame"] },
        // A VIVO quick game hides the privacy button; the game's own privacy window takes its place.
        { PlatformMessage.PLATFORM_EDITOR, Platform.VivoRpk, ["PrivacyReview", "QuitGame"] },
        { PlatformMessage.PLATFORM_XiaoMi, Platform.XiaomiRpk, ["PrivacyBtn", "QuitGame"] },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Each_build_shows_its_own_buttons_side_by_side(int channel, Platform platform, string[] expected)
    {
        using var rig = Settings(channel, platform);
        Assert.Equal(expected, Shown(rig));
        // The main screen's own button must follow the same rule as the one in the row, so it is
        // compared with MoreBtn.IsShown for the same pair.
        Assert.Equal(MoreBtn.IsShown(channel, platform), rig.Shows("Main_UI/Background/MoreGames"));

        // The row closes up around what is shown: no overlaps, centred under the card.
        var rects = expected.Select(name => rig.Host.FindUi("Account/" + name)!.GetComponent<UiRect>()!.ScreenRect).ToList();
        // Works because expected is in left-to-right order; neighbours may touch but not overlap.
        for (var i = 1; i < rects.Count; i++) Assert.True(rects[i].X >= rects[i - 1].XMax, $"{expected[i]} overlaps {expected[i - 1]}");
        var card = rig.Host.FindUi("Setting_gameUI/Window")!.GetComponent<UiRect>()!.ScreenRect;
        // Takes the middle between the first button's left edge and the last one's right edge,
        // within one unit. A row from 300 to 700 has its middle at 500, however many buttons are
        // in it.
        Assert.Equal(card.Center.X, (rects[0].X + rects[^1].XMax) / 2, 1f);
    }

    [Fact]
    public void Log_off_asks_first_and_cancelling_changes_nothing()
    {
        using var rig = Settings(PlatformMessage.PLATFORM_HUAWEI, Platform.HuaweiApk);
        // A marker value: if cancelling erased anything, the 42 would be gone at the end.
        rig.Store.SetInt("Coins", 42);
        rig.Click("Account/LogOffBtn");
        rig.Step(2);
        Assert.Equal("是否注销", rig.Label("HUDWnd/Window/Ribbon/Title").Text);
        Assert.Equal("注销后将退出游戏并清除游戏内的所有数据\n是否注销?", rig.Label("HUDWnd/Window/Content").Text);
        Assert.Equal("注销", rig.Label("HUDWnd/Window/Confirm/Text").Text);
        // Erasing everything reads as what it is; the next dialog in the same window has its usual confirm again.
        Assert.True(rig.Host.FindUi("HUDWnd/Window/Confirm")!.GetComponent<Ascent.Game.Ui.ButtonTone>()!.Danger);

        rig.Click("HUDWnd/Window/Cancel");
        rig.StepSeconds(1f);
        Assert.False(rig.Shows("HUDWnd/Window"));
        Assert.Equal(42, rig.Store.GetInt("Coins"));
        Assert.False(rig.World.QuitRequested);
    }

    [Fact]
    public void Esc_cancels_the_log_off_question_as_its_cancel_button_does_and_its_close_button_stays_dead()
    {
        using var rig = Settings(PlatformMessage.PLATFORM_HUAWEI, Platform.HuaweiApk);
        rig.Store.SetInt("Coins", 42);
        rig.Click("Account/LogOffBtn");
        rig.Step(2);
        // The close button is clicked first and given a full second, so a window that closes late
        // would still be noticed before Esc is tried.
        rig.Click("HUDWnd/Window/Close");
        rig.StepSeconds(1f);
        Assert.True(rig.Shows("HUDWnd/Window"));

        rig.Host.HoldKey(Ascent.Engine.Input.Key.Escape, 1);
        rig.StepSeconds(1f);

        Assert.False(rig.Shows("HUDWnd/Window"));
        Assert.True(rig.Shows("Setting_gameUI/Window")); // the key was the dialog's: the settings under it stay
        Assert.Equal(42, rig.Store.GetInt("Coins"));
        Assert.False(rig.World.QuitRequested);
    }

    /// <summary>
    /// Both layouts are run because they record the acceptance differently: StartAll under "kelbo",
    /// Advise under PrivacyWnd.StoreKey. Each has to be erased for the agreement to come back.
    /// </summary>
    [Theory]
    [InlineData(StartScreenLayout.StartAll)]
    [InlineData(StartScreenLayout.Advise)]
    public void Confirmed_log_off_erases_everything_and_quits_so_the_next_start_is_a_first_run(StartScreenLayout layout)
    {
        // Created outside both rigs and handed to each, so it stands for the saved data that
        // outlives one run of the game.
        var store = Ascent.Engine.Storage.SettingsStore.InMemory();
        using (var rig = Settings(PlatformMessage.PLATFORM_HUAWEI, Platform.HuaweiApk, layout, store))
        {
            rig.Store.SetInt("Coins", 42);
            rig.Store.SetString("behavior_data", "{\"level\":3}");
            // Whatever the game writes while it closes goes too.
            rig.World.Quitting += () => rig.Store.SetInt("game_time", 600);
            rig.Click("Account/LogOffBtn");
            rig.Step(2);
            rig.Click("HUDWnd/Window/Confirm");
            Assert.True(rig.Host.HasEnded);
            // Counts all keys rather than looking for Coins, so the acceptance and the value
            // written by the Quitting handler must be gone as well.
            Assert.Equal(0, rig.Store.Count);
        }

        // A second start on the same store. AgreementShown needs both the agree and the refuse
        // button, which tells a first run from a mere review of the text.
        using var next = new StartRig(layout, store);
        next.StepSeconds(3.1f);
        Assert.True(next.AgreementShown);
    }

    /// <summary>
    /// The three answers share one body: each must leave the saved coins alone, and the game ends
    /// for "confirm" alone.
    /// </summary>
    [Theory]
    [InlineData("cancel")]
    [InlineData("escape")]
    [InlineData("confirm")]
    public void Quit_asks_first_and_only_its_confirm_quits_keeping_the_saved_game(string answer)
    {
        using var rig = Settings(PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);
        rig.Store.SetInt("Coins", 42);
        rig.Click("Account/QuitGame");
        rig.Step(2);
        // Nothing may end before the question is answered.
        Assert.False(rig.Host.HasEnded);
        Assert.Equal("退出游戏", rig.Label("HUDWnd/Window/Ribbon/Title").Text);
        Assert.True(rig.Host.FindUi("HUDWnd/Window/Confirm")!.GetComponent<Ascent.Game.Ui.ButtonTone>()!.Danger);

        if (answer == "cancel") rig.Click("HUDWnd/Window/Cancel");
        else if (answer == "escape") rig.Host.HoldKey(Ascent.Engine.Input.Key.Escape, 1);
        else rig.Click("HUDWnd/Window/Confirm");

        Assert.Equal(answer == "confirm", rig.Host.HasEnded);
        Assert.Equal(42, rig.Store.GetInt("Coins"));
        // After a confirmed quit the host has ended, so the window checks below apply just to the
        // two answers that go back to the settings.
        if (answer == "confirm") return;
        rig.StepSeconds(1f);
        Assert.False(rig.Shows("HUDWnd/Window"));
        Assert.True(rig.Shows("Setting_gameUI/Window"));
    }

    [Fact]
    public void Privacy_and_more_games_go_to_the_native_side_through_the_bridge()
    {
        // An OPPO channel build with the start panel: the channel, from the platform info, shows the more-games buttons.
        var native = new RecordingNative("""{"mChannel":1,"mServertype":"public_server","mCompany":"甲","mQQ":"1"}""");
        using var rig = new StartRig(StartScreenLayout.StartAll, native: native);
        // Settings is not used here, since it would write the channel itself; this test needs it
        // to come from the native side's platform info.
        rig.StepSeconds(3.1f);
        // The agreement's links are pages of the native side; they are all it hears before the player agrees.
        rig.Click(rig.Page + "/Links/LinkPrivacy");
        rig.Click(rig.Page + "/Links/LinkAgreement");
        // Compares everything sent so far, so any other message before the agreement fails the
        // test. Both links use id -2; a null argument goes with the privacy link,
        // UserAgreementPage with the other.
        Assert.Equal([(-2, (string?)null), (-2, UIComponent.UserAgreementPage)], native.Sent.ToList());

        rig.Agree();
        Assert.True(rig.ReachesMain());
        rig.Click("Main_UI/Background/Setting");
        rig.Step(3);
        // Remembers how many messages came earlier, so the links clicked on the agreement page are
        // not counted again.
        var before = native.Sent.Count;
        rig.Click("Account/PrivacyBtn");
        rig.Click("Account/MoreBtn");
        rig.Click("Setting_gameUI/Window/Close");
        rig.Step(3);
        rig.Click("Main_UI/Background/MoreGames");
        // Other ids may be sent in between, so just -2 and 112 are kept. In click order that
        // leaves the privacy button, the row's MoreBtn and the main screen's MoreGames.
        var sent = native.Sent.Skip(before).Where(m => m.Id is -2 or 112).ToList();
        Assert.Equal([(-2, (string?)null), (112, ""), (112, "")], sent);
    }

    [Fact]
    public void On_a_start_panel_build_the_service_menus_agreement_button_shows_the_privacy_window()
    {
        var native = new RecordingNative("""{"mChannel":2,"mServertype":"public_server","mCompany":"甲","mQQ":"1"}""");
        using var rig = new StartRig(StartScreenLayout.StartAll, native: native);
        rig.StepSeconds(3.1f);
        rig.Agree();
        Assert.True(rig.ReachesMain());
        rig.Click("Main_UI/Background/Setting");
        rig.Step(3);
        rig.Click("Setting_gameUI/ChannelService");
        rig.Step(3);
        rig.Click("GameMainSet/Window/start/BtnYszc");
        rig.Step();
        // The ysknow button without ysok marks the window as opened for reading, with no
        // acceptance asked for.
        Assert.True(rig.Shows("PrivacyWnd/Panel/ysknow"));
        Assert.False(rig.Shows("PrivacyWnd/Panel/ysok"));
    }

    [Fact]
    public void Without_a_native_side_the_privacy_button_opens_the_games_own_privacy_window()
    {
        using var rig = Settings(PlatformMessage.PLATFORM_EDITOR, Platform.OppoApk);
        // Checks the precondition: with an SDK present the click would be a different case.
        Assert.Null(GameEntry.CommonSDK);
        rig.Click("Account/PrivacyBtn");
        rig.Step();
        Assert.True(rig.Shows("PrivacyWnd/Panel/ysknow"));
        Assert.False(rig.Shows("PrivacyWnd/Panel/ysok"));
        Assert.False(rig.Shows("PrivacyWnd/Panel/Links")); // nothing could open the linked pages
        // Clicking ysknow closes the privacy window alone; the settings panel it was opened from
        // is still there.
        rig.Click("PrivacyWnd/Panel/ysknow");
        Assert.False(rig.Shows("PrivacyWnd"));
        Assert.True(rig.Shows("Setting_gameUI/Window"));
    }

    [Fact]
    public void On_a_vivo_quick_game_the_review_button_shows_the_privacy_window_to_read_again()
    {
        using var rig = Settings(PlatformMessage.PLATFORM_EDITOR, Platform.VivoRpk);
        rig.Click("Account/PrivacyReview");
        rig.Step();
        Assert.True(rig.Shows("PrivacyWnd/Panel/ysknow"));
        // The Direct layout never asked for acceptance, so the key is absent beforehand, and
        // reading the text again must not create it.
        Assert.False(rig.Store.HasKey(PrivacyWnd.StoreKey));
    }
}
