/*
 * Checks the player's profile: power, coins and the stamp of the last daily refill, as GameApp
 * keeps them over a settings store. A GameRig boots the game at a chosen time, and booting several
 * rigs on one store plays successive starts of the game. Most checks compare the live property
 * with the stored value, and some also with the text on the main panel. Expected error lines are
 * announced with ExpectErrors before the step that logs them. Listeners are added after Boot, so
 * they hear just the changes the test makes.
 */
using Ascent.Engine.Storage;
using NVR;

namespace Ascent.Game.Tests.Core;

public sealed class GameAppTests
{
    /// <summary>
    /// A null stamp leaves the key out, so a caller can write its own raw text there, such as an
    /// old or unreadable date. Any other stamp goes through FormatTime, the form the game itself
    /// writes.
    /// </summary>
    private static SettingsStore StoreWith(int powers, DateTime? stamp, int coins = 0)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("Powers", powers);
        store.SetInt("Coins", coins);
        if (stamp != null) store.SetString("LastPowerResetTime", GameApp.FormatTime(stamp.Value));
        return store;
    }

    /// <summary>
    /// With no stamp in the store the first start counts as a refill day, so power goes to 5 and
    /// the stamp is written. The panel count catches a main panel opened twice, which finding it by
    /// name would not show.
    /// </summary>
    [Fact]
    public void First_start_on_an_empty_store_refills_stamps_and_opens_the_main_panel_once()
    {
        var rig = new GameRig().Boot();

        Assert.Equal(0, rig.App.Coins);
        Assert.Equal(5, rig.App.Powers);
        Assert.Equal(5, rig.Store.GetInt("Powers"));
        Assert.Equal(GameApp.FormatTime(GameRig.Today), rig.Store.GetString("LastPowerResetTime"));
        Assert.NotNull(rig.Ui.Find("Main_UI"));
        Assert.Equal(1, rig.PanelCopies("Main_UI"));
        Assert.Equal("5", rig.Text("Main_UI/Background/PowerPanel/PowerText"));
    }

    [Theory]
    // The clock-jump table of the refill: stored power, stamp relative to "now" in days, expected power, stamp
    // rewritten to now, stamp judged damaged (an error line).
    [InlineData(0, 0, 0, false, false)]   // second start the same day
    [InlineData(8, -1, 5, true, false)]   // a later day: set to 5, not added
    [InlineData(-3, -1, 5, true, false)]
    [InlineData(2, -400, 5, true, false)] // a year and more later
    [InlineData(2, 1, 2, false, false)]   // clock set back a day: no refill, the stamp stays
    [InlineData(2, 2, 2, true, true)]     // a stamp two days ahead comes only from a clock that was wrong: today's, no refill
    [InlineData(2, 17, 2, true, true)]    // a clock once set far ahead, then corrected
    public void Daily_refill_runs_once_per_calendar_day(int stored, int stampDays, int expected, bool restamped, bool damaged)
    {
        // Seven in the morning of the shifted day, so the rows differ by calendar date and not by
        // hours passed. One day ahead is tolerated and left alone. From two days ahead the stamp
        // is replaced by today's, yet the power stays, so 2 remains 2.
        var stamp = GameRig.Today.Date.AddHours(7).AddDays(stampDays);
        var rig = new GameRig(store: StoreWith(stored, stamp));
        if (damaged) rig.ExpectErrors("ahead of today");
        rig.Boot();

        Assert.Equal(expected, rig.App.Powers);
        Assert.Equal(expected, rig.Store.GetInt("Powers"));
        var expectedStamp = restamped ? GameRig.Today : stamp;
        Assert.Equal(GameApp.FormatTime(expectedStamp), rig.Store.GetString("LastPowerResetTime"));
        // The stored text holds whole seconds and is compared exactly, while the property may be
        // up to a second later.
        Assert.InRange((rig.App.LastPowerResetTime - expectedStamp).TotalSeconds, 0, 1);
        // Checked in both directions: rows not marked as damaged must not log the line either.
        Assert.Equal(damaged, rig.Logged("\"LastPowerResetTime\" = \"" + GameApp.FormatTime(stamp) + "\" lies more than 1 day ahead"));
    }

    /// <summary>
    /// Today's stamp says the refill was given, but its result is gone. The game then takes the
    /// power as 5 rather than 0 and leaves the stamp. The "absent" row needs no case in the switch,
    /// since a new store has no power key.
    /// </summary>
    [Theory]
    [InlineData("absent")]
    [InlineData("a text")]
    [InlineData("damaged in the file")]
    public void A_lost_power_beside_todays_refill_stamp_reads_as_the_days_refill(string how)
    {
        var folder = Directory.CreateTempSubdirectory("ascent-powers").FullName;
        try
        {
            var store = SettingsStore.InMemory();
            // Two hours back, so the ordinary daily refill has no reason to run, and a stamp
            // rewritten to the current time would differ from this one in the last checks.
            var stamp = GameApp.FormatTime(GameRig.Today.AddHours(-2));
            switch (how)
            {
                case "a text":
                    store.SetString("Powers", "3");
                    break;
                case "damaged in the file":
                    var file = Path.Combine(folder, "settings.json");
                    // With three dollar signs just the triple braces insert a value, so the single
                    // and double braces of the JSON stay literal. The power is an array here,
                    // which the store reports in LoadError on opening, before the game starts.
                    File.WriteAllText(file, $$$"""{"format":1,"ints":{"Powers":[3],"Coins":7},"texts":{"LastPowerResetTime":"{{{stamp}}}"}}""");
                    store = SettingsStore.Open(file, new Ascent.Engine.Logging.Logger());
                    Assert.Contains("\"Powers\" is an array", store.LoadError);
                    break;
            }
            // The file case brings its own stamp; the other two get it here.
            if (!store.HasKey("LastPowerResetTime")) store.SetString("LastPowerResetTime", stamp);

            var rig = new GameRig(store: store);
            // Of the three cases just this one logs an error during the boot: the store can hold a
            // text under the key, so it is the game that meets the wrong type.
            if (how == "a text") rig.ExpectErrors("\"Powers\" is a text beside the refill stamp");
            rig.Boot();

            Assert.Equal(5, rig.App.Powers);
            Assert.Equal(5, rig.Store.GetInt("Powers"));
            Assert.Equal(stamp, rig.Store.GetString("LastPowerResetTime")); // the day's refill is not given twice
            Assert.Equal("5", rig.Text("Main_UI/Background/PowerPanel/PowerText"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Four starts share one store. The start two days ahead refills and moves the stamp there.
    /// Back on the real day that stamp is two days ahead, so it is reset to now without a refill
    /// and the power stays 1. The reset matters for the last start: with the old stamp still in
    /// place, tomorrow would lie a day before it and give no refill.
    /// </summary>
    [Fact]
    public void Moving_the_clock_ahead_and_back_gives_no_refill_on_the_way_back()
    {
        var store = StoreWith(0, GameRig.Today);
        var dayAfterTomorrow = new GameRig(GameRig.Today.AddDays(2), store).Boot();
        Assert.Equal(5, dayAfterTomorrow.App.Powers); // a later day, as far as the game can tell
        dayAfterTomorrow.App.Powers = 1;

        var back = new GameRig(GameRig.Today.AddHours(1), store);
        back.ExpectErrors("ahead of today", "\"nextPowerUp\""); // the regenerating counter meets the same clock
        back.Boot();
        Assert.Equal(1, back.App.Powers);
        Assert.Equal(GameApp.FormatTime(GameRig.Today.AddHours(1)), store.GetString("LastPowerResetTime"));

        var sameDayAgain = new GameRig(GameRig.Today.AddHours(3), store).Boot();
        Assert.Equal(1, sameDayAgain.App.Powers);
        var tomorrow = new GameRig(GameRig.Today.AddDays(1), store).Boot();
        Assert.Equal(5, tomorrow.App.Powers);
    }

    // Stamps of 2 Jan 2027 the old game wrote in the device culture's form (en-US, en-GB, de-DE, he-IL, fa-IR, th-TH
    // and the invariant culture), read under another culture on the day of the stamp and on the next.
    // (en-US as recent runtimes write it, with a narrow space before "AM", and as older ones did.)
    public static TheoryData<string, string> OldStamps() => NamedCultures.Rows(
    [
        ("en-GB", "1/2/2027 10:00:00\u202FAM"),
        ("en-GB", "1/2/2027 10:00:00 AM"),
        ("en-US", "02/01/2027 10:00:00"),
        ("en-US", "02.01.2027 10:00:00"),
        ("en-US", "1405/10/12 10:00:00"),
        ("en-US", "2/1/2570 10:00:00"),
        ("de-DE", "1/2/2027 10:00:00 AM"),
        ("", "01/02/2027 10:00:00"),
    ], row => [row.Item1]);

    /// <summary>
    /// The stamp must be read as 2 January whatever the reader's culture. Taken day first, 1/2/2027
    /// would be 1 February, 30 days ahead, and would be replaced without a refill.
    /// </summary>
    [Theory]
    [MemberData(nameof(OldStamps))]
    public void An_old_stamp_from_another_culture_gives_one_refill_the_next_day(string reader, string written)
    {
        NamedCultures.Under(reader, () =>
        {
            var store = StoreWith(0, null);
            store.SetString("LastPowerResetTime", written);

            // Twelve hours after the stamp but on the same date: no refill, and the old text is
            // not rewritten into the new form.
            var sameDay = new GameRig(new DateTime(2027, 1, 2, 22, 0, 0), store).Boot();
            Assert.Equal(0, sameDay.App.Powers);
            Assert.Equal(written, store.GetString("LastPowerResetTime"));

            // Just 22 hours after the stamp, but on the next date, so the refill runs and the
            // stamp is now stored in the culture-independent form.
            var nextDay = new GameRig(new DateTime(2027, 1, 3, 8, 0, 0), store).Boot();
            Assert.Equal(5, nextDay.App.Powers);
            Assert.Equal("2027-01-03T08:00:00", store.GetString("LastPowerResetTime"));
        });
    }

    [Fact]
    public void Refill_on_a_later_day_tells_the_listeners_the_new_value()
    {
        var rig = new GameRig().Boot();
        // Set to 8 before listening, so the list holds the refill alone, and 5 shows that the
        // refill sets the value and does not add to it.
        rig.App.Powers = 8;
        var heard = new List<int>();
        rig.App.OnPowersChange += heard.Add;

        // The game keeps running while the clock moves to the next day; LoadData applies the
        // refill rule again without a new start.
        rig.Host.Clock.Set(GameRig.Today.AddDays(1));
        rig.App.LoadData();

        Assert.Equal([5], heard);
        Assert.Equal("5", rig.Text("Main_UI/Background/PowerPanel/PowerText"));
    }

    /// <summary>
    /// A bad stamp must not stop the start: it is logged, the power is refilled from 1 to 5, a
    /// readable stamp replaces the text and the main panel still opens.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("31/31/2026 99:99:99")]
    public void An_unreadable_stamp_is_treated_as_absent(string stamp)
    {
        var store = StoreWith(1, null);
        store.SetString("LastPowerResetTime", stamp);
        var rig = new GameRig(store: store);
        rig.ExpectErrors("\"LastPowerResetTime\" = \"" + stamp + "\" cannot be read, treated as absent");
        rig.Boot();

        Assert.Equal(5, rig.App.Powers);
        Assert.Equal(GameApp.FormatTime(GameRig.Today), rig.Store.GetString("LastPowerResetTime"));
        Assert.True(rig.Logged("cannot be read"));
        Assert.NotNull(rig.Ui.Find("Main_UI"));
    }

    // ar-SA and fa-IR: calendars that cannot show the year 1, the stamp of "never refilled".
    public static TheoryData<string> Calendars() => NamedCultures.Rows("ar-SA", "fa-IR", "de-DE", "");

    [Theory]
    [MemberData(nameof(Calendars))]
    public void The_stamp_works_under_the_cultures_own_calendar(string culture)
    {
        NamedCultures.Under(culture, () =>
        {
            var store = SettingsStore.InMemory();
            var first = new GameRig(store: store).Boot();
            Assert.Equal(5, first.App.Powers);
            first.App.Powers = 0;

            // The power staying at 0 shows that the stamp written under this culture was read back
            // as today's.
            var sameDay = new GameRig(store: store).Boot();
            Assert.Equal(0, sameDay.App.Powers);
            sameDay.App.ResetAllData();
            // The reset has already put the power at 5, so it is lowered to 1 to make the next
            // refill visible. That refill is due because the reset stamps the year 1.
            sameDay.App.Powers = 1;

            var afterReset = new GameRig(store: store).Boot();
            Assert.Equal(5, afterReset.App.Powers);
            // An unreadable stamp would also end in a refill to 5, so the power alone cannot tell
            // the two apart; the log can.
            Assert.False(first.Logged("cannot be read") || sameDay.Logged("cannot be read") || afterReset.Logged("cannot be read"));
        });
    }

    /// <summary>
    /// Every assignment is stored and announced as it is. The coins go 3, then 3 - 10 = -7, then -7
    /// + 2 = -5, with neither a floor at 0 nor a refusal to spend more than there is.
    /// </summary>
    [Fact]
    public void Setters_store_and_announce_without_bounds()
    {
        var rig = new GameRig().Boot();
        var powers = new List<int>();
        var coins = new List<int>();
        rig.App.OnPowersChange += powers.Add;
        rig.App.OnCoinsChange += coins.Add;
        rig.App.Powers = 0;

        rig.App.ConsumePowers();
        Assert.Equal(-1, rig.App.Powers);
        Assert.Equal(-1, rig.Store.GetInt("Powers")); // stored as it is, no floor at 0
        rig.App.Coins = 3;
        rig.App.RemoveCoins(10);
        rig.App.AddCoins(2);
        rig.App.ResetPowers();

        Assert.Equal([0, -1, 5], powers);
        Assert.Equal([3, -7, -5], coins);
        Assert.Equal(5, rig.Store.GetInt("Powers"));
        Assert.Equal(-5, rig.Store.GetInt("Coins"));
    }

    /// <summary>Every way the game gives a unit of power, run on a profile already at the largest value.</summary>
    public static TheoryData<string> PowerGrants => new() { "video on the main screen", "treasure box", "level given back" };

    /// <summary>
    /// One more than 2147483647 would wrap to -2147483648, so each grant has to stop at the top.
    /// </summary>
    [Theory]
    [MemberData(nameof(PowerGrants))]
    public void A_unit_of_power_given_at_the_largest_value_keeps_it_rather_than_wrapping(string grant)
    {
        var rig = new GameRig();
        // The channel is set up before the boot, as the video row needs it when the main screen
        // asks for a video.
        var native = rig.WithChannel(PlatformMessage.PLATFORM_VIVO, NVR.AdFrame.Platform.VivoApk);
        rig.Boot();
        rig.App.Powers = int.MaxValue;
        switch (grant)
        {
            case "video on the main screen":
                native.VideoPlans.Enqueue([1]);
                rig.Click("Main_UI/Background/PowerPanel/Add");
                rig.Click("HUDWnd/Window/Confirm");
                rig.Step(30);
                // The power also reads int.MaxValue when no reward arrives, so the log line is
                // needed to prove that the grant ran.
                Assert.True(rig.Logged("激励视频"), "the video was not rewarded");
                break;
            case "treasure box":
                Ascent.Game.AdFrame.TreasureReward.GrantPower();
                break;
            default:
                rig.ExpectErrors("Level 1 cannot be played");
                Ascent.Game.Scenes.Level.LevelUnavailable.Leave(rig.World, 1, "a test");
                // Leaving the level goes back to the main screen over several frames, so the test
                // waits for both the prompt and the panel before it clicks.
                Assert.True(rig.Host.StepUntil(() => rig.Exists("PromptWnd/Window") && rig.Exists("Main_UI"), 900));
                rig.Click("PromptWnd/Window/Confirm");
                break;
        }

        Assert.Equal(int.MaxValue, rig.App.Powers);
        Assert.Equal(int.MaxValue, rig.Store.GetInt("Powers"));
        // And the player can still start a level with it.
        rig.Step(5);
        // Starting a level costs one unit, which brings the power down to 2147483646 and shows
        // that the kept value can still be spent.
        rig.Click("Main_UI/Background/GameStart");
        Assert.Equal(int.MaxValue - 1, rig.App.Powers);
    }

    /// <summary>
    /// Power may go below zero, but one less than -2147483648 would wrap to 2147483647 and turn
    /// spending into a huge gift.
    /// </summary>
    [Fact]
    public void Spending_at_the_smallest_value_keeps_it_rather_than_wrapping()
    {
        var rig = new GameRig().Boot();
        rig.App.Powers = int.MinValue;

        rig.App.ConsumePowers();

        Assert.Equal(int.MinValue, rig.App.Powers);
        Assert.Equal(int.MinValue, rig.Store.GetInt("Powers"));
    }

    [Fact]
    public void A_throwing_listener_does_not_keep_the_change_from_the_others()
    {
        var rig = new GameRig().Boot();
        var heard = new List<int>();
        rig.ExpectErrors("a change listener threw: System.InvalidOperationException: boom");
        // Added before the recording listener on purpose: in a plain multicast call the exception
        // would end the round and the later listener would hear nothing.
        rig.App.OnPowersChange += _ => throw new InvalidOperationException("boom");
        rig.App.OnPowersChange += heard.Add;

        rig.App.Powers = 7;

        Assert.Equal([7], heard);
        Assert.Equal("7", rig.Text("Main_UI/Background/PowerPanel/PowerText"));
        Assert.True(rig.Logged("boom"));
    }

    [Fact]
    public void ResetAllData_resets_directly_and_flushes_the_store()
    {
        var rig = new GameRig().Boot();
        rig.App.Coins = 9;
        var calls = 0;
        rig.App.OnPowersChange += _ => calls++;
        rig.App.OnCoinsChange += _ => calls++;
        // Read after the coins are set, so the difference of one belongs to the reset alone.
        var saves = rig.Store.SaveCount;

        rig.App.ResetAllData();

        Assert.Equal(0, rig.App.Coins);
        Assert.Equal(5, rig.App.Powers);
        Assert.Equal(DateTime.MinValue, rig.App.LastPowerResetTime);
        Assert.Equal(GameApp.FormatTime(DateTime.MinValue), rig.Store.GetString("LastPowerResetTime"));
        Assert.Equal(saves + 1, rig.Store.SaveCount);
        // The reset bypasses the announcing setters, so whoever shows these values is not told and
        // must read them again.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void GetCurrentLevel_reads_the_stored_level_only_in_the_level_scene()
    {
        var rig = new GameRig().Boot();
        rig.Store.SetInt("GameLevel", 3);
        // The store already says 3, but outside the level scene the answer is 0.
        Assert.Equal(0, rig.App.GetCurrentLevel());

        rig.World.Scenes.Load(SceneIndex.Level);
        rig.Step(2);

        // The profile object outlives the scene change, so the level is read through the same
        // instance.
        Assert.Same(rig.App, GameApp.Instance);
        Assert.Equal(3, rig.App.GetCurrentLevel());
    }

    /// <summary>
    /// Loading the main scene again must not leave a second profile or panel manager behind. The
    /// kept objects hold their state: coins, canvas and listeners stay, the main panel is not
    /// opened twice and no further ad request goes out. A single [2] in the list shows that the
    /// earlier subscription still works and fires once.
    /// </summary>
    [Fact]
    public void Reloading_the_main_scene_keeps_the_first_profile_and_manager()
    {
        var rig = new GameRig().Boot();
        var app = rig.App;
        var ui = rig.Ui;
        var canvas = ui.canvasTf;
        app.Coins = 4;
        var heard = new List<int>();
        app.OnPowersChange += heard.Add;
        var adsBefore = rig.OtherAdRequests;

        rig.World.Scenes.Load(SceneIndex.Main);
        rig.Step(3);

        Assert.Same(app, GameApp.Instance);
        Assert.Same(ui, UIManager.Instance);
        Assert.Same(canvas, ui.canvasTf);
        Assert.Equal(4, app.Coins);
        Assert.Single(rig.World.FindComponents<GameApp>());
        Assert.Single(rig.World.FindComponents<UIManager>());
        Assert.Equal(1, rig.PanelCopies("Main_UI"));
        Assert.Equal(adsBefore, rig.OtherAdRequests);
        app.Powers = 2;
        Assert.Equal([2], heard);
    }

    [Fact]
    public void Worlds_side_by_side_have_their_own_profile()
    {
        var a = new GameRig().Boot();
        var appA = a.App;
        var b = new GameRig().Boot();
        var appB = b.App;
        // GameApp.Instance follows the current world. The second rig was booted last, so the first
        // world is made current before the instance is read.
        a.World.MakeCurrent();

        Assert.NotSame(appA, appB);
        Assert.Same(appA, GameApp.Instance);
    }

    [Fact]
    public void Quitting_saves_the_power_spent_and_the_next_start_of_the_day_finds_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ascent-quit-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "settings.json");
        try
        {
            // The store is backed by a file, and opening the same path again reads what is on
            // disk, not what the running game holds in memory.
            var first = new GameRig(store: SettingsStore.Open(file)).Boot();
            first.Click("Main_UI/Background/GameStart"); // spends one unit: 5 -> 4
            Assert.Equal(4, first.App.Powers);
            Assert.NotEqual(4, SettingsStore.Open(file).GetInt(GameApp.PowersKey, -1)); // nothing saved it yet (the reporter saved its own keys at start)

            // The request alone does not end the game; the step after it does, and by then the
            // power must be in the file.
            first.World.RequestQuit();
            first.Step();

            Assert.True(first.Host.HasEnded);
            Assert.Equal(4, SettingsStore.Open(file).GetInt(GameApp.PowersKey));
            var second = new GameRig(now: GameRig.Today.AddHours(2), store: SettingsStore.Open(file)).Boot();
            Assert.Equal(4, second.App.Powers); // the same day: no refill
        }
        finally
        {
            // The test does not create this folder itself, so it may be missing if the run fails
            // early.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
