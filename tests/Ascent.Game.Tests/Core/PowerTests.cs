/*
 * Exercises the stored power counter and its due time, which PowerPanel on the main screen and
 * PowerUI on a label both regenerate. The two components keep no schedule in common except through
 * the settings store, so the tests steer them by writing its two keys and judge them by reading
 * those keys back. A test seeds a store, starts the game or a bare label, in many cases overwrites
 * the due time once the component runs, then steps the host past a check. MainScreen boots the
 * full game with both displays, while Bare isolates the label on a plain host.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Storage;
using Ascent.Engine.UI;
using Ascent.Engine.Timing;

namespace Ascent.Game.Tests.Core;

/// <summary>
/// Whether a late due time is stored before or after the component starts matters: the label's
/// start grants one unit however late it is, while its running check can jump to ten. Due times are
/// compared as ranges because the clock moves on between the write and the assertion.
/// </summary>
public sealed class PowerTests
{
    private const string Key = "power";
    private const string Due = "nextPowerUp";

    /// <summary>
    /// Follows the rig's clock as it is stepped, so a value taken before a step is older than one
    /// taken after it; StartSeconds stays fixed and works before a boot.
    /// </summary>
    private static long Now(GameRig rig) => UnixTime.Now(rig.World.Clock);

    /// <summary>Now on the rigs' clock at start, in Unix seconds (the rig's local time, not the machine's).</summary>
    private static long StartSeconds => UnixTime.Now(new ManualClock(GameRig.Today));

    /// <summary>
    /// A null leaves its key absent, so the component falls back to its own first value or creates
    /// a schedule at start. An empty due string is not null and is written, which lets a test store
    /// a damaged value.
    /// </summary>
    private static SettingsStore Store(int? power, string? due)
    {
        var store = SettingsStore.InMemory();
        if (power.HasValue) store.SetInt(Key, power.Value);
        if (due != null) store.SetString(Due, due);
        return store;
    }

    /// <summary>The main screen, whose regenerating power panel starts with it.</summary>
    private static (GameRig Rig, PowerPanel Panel) MainScreen(SettingsStore? store = null)
    {
        var rig = new GameRig(store: store).Boot();
        return (rig, rig.World.FindComponent<PowerPanel>()!);
    }

    /// <summary>
    /// Boot steps a few frames after the panel has written its due time, so the clock may have
    /// passed one second boundary; hence the range of 299 to 300 seconds ahead.
    /// </summary>
    [Fact]
    public void First_start_of_the_panel_stores_twenty_and_a_due_time_five_minutes_ahead()
    {
        var (rig, panel) = MainScreen();

        Assert.Equal(20, rig.Store.GetInt(Key));
        var due = Now(rig) + 300;
        Assert.InRange(long.Parse(rig.Store.GetString(Due)), due - 1, due);
        Assert.True(rig.Logged("创建新的体力补充时间====" + panel.nextPowerUp));
        Assert.True(rig.Logged("体力20"));
        Assert.Equal("20", rig.Text("StaminaPanel/PowerTag/power"));
        Assert.False(panel.powerAdd!.SceneObject.ActiveSelf);
        Assert.Equal("+10", panel.powerAdd.Find("addNum")!.SceneObject.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The maximum is 50, and a due check also cuts a higher counter down to it: 55 becomes 50, not
    /// 56.
    /// </summary>
    [Theory]
    [InlineData(49, 50)]
    [InlineData(50, 50)]
    [InlineData(55, 50)]
    public void A_due_check_adds_one_up_to_the_maximum(int before, int after)
    {
        var (rig, panel) = MainScreen(Store(before, null));
        // Written after the boot, so that the running check meets the overdue time and not the
        // panel's start.
        rig.Store.SetString(Due, (Now(rig) - 1).ToString());

        rig.Host.StepSeconds(1.05f);

        Assert.Equal(after, rig.Store.GetInt(Key));
        Assert.InRange(panel.nextPowerUp, Now(rig) + 298, Now(rig) + 300);
        // The store is checked first; the extra second gives the display time to show the new
        // value.
        rig.Host.StepSeconds(1f);
        Assert.Equal(after.ToString(), rig.Text("StaminaPanel/PowerTag/power"));
    }

    [Fact]
    public void A_restart_three_hours_after_the_due_time_grants_one_unit()
    {
        // The due time goes in before Boot, so the panel's start finds it. Three hours hold 36
        // intervals of 300 seconds, yet the counter goes only from 30 to 31, and the next due time
        // is counted from now, not from the missed one.
        var store = Store(30, null);
        var rig = new GameRig(store: store);
        store.SetString(Due, (StartSeconds - 3 * 3600).ToString());
        rig.Boot();

        Assert.Equal(31, rig.Store.GetInt(Key));
        Assert.True(rig.Logged("设定下一次体力补充时间===="));
        Assert.InRange(long.Parse(rig.Store.GetString(Due)) - Now(rig), 298, 300);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    public void A_due_time_that_is_not_a_whole_number_counts_as_missing(string due)
    {
        var (rig, panel) = MainScreen(Store(7, due));
        // The error line was already logged during the boot. Declaring it here is still in time,
        // because undeclared errors are looked for when the test ends.
        rig.ExpectErrors("is not a time in seconds");

        Assert.Equal(7, rig.Store.GetInt(Key));
        Assert.True(rig.Logged("创建新的体力补充时间===="));
        Assert.True(rig.Logged("is not a time in seconds"));
        Assert.InRange(long.Parse(rig.Store.GetString(Due)) - Now(rig), 299, 300);
        Assert.NotNull(panel.power);
    }

    [Fact]
    public void The_add_button_opens_the_offer_below_the_maximum_and_says_full_at_it()
    {
        var (rig, panel) = MainScreen(Store(50, null));
        // Counts are relative to this point. Opening the offer adds one native ad request and
        // closing it another, while the refused click at 50 must add none, or the first count
        // below would be too high.
        var ads = rig.OtherAdRequests;

        rig.Click("StaminaPanel/PowerTag/add");
        Assert.False(panel.powerAdd!.SceneObject.ActiveSelf);
        Assert.Contains(rig.World.FindComponents<Label>(), l => l.Text == "体力已达最大值");

        rig.Store.SetInt(Key, 49);
        rig.Click("StaminaPanel/PowerTag/add");
        Assert.True(panel.powerAdd.SceneObject.ActiveSelf);
        Assert.Equal(ads + 1, rig.OtherAdRequests);

        rig.Click("StaminaPanel/PowerAdd/BtnNo");
        Assert.False(panel.powerAdd.SceneObject.ActiveSelf);
        Assert.Equal(ads + 2, rig.OtherAdRequests);
    }

    [Fact]
    public void A_watched_video_adds_ten_even_above_the_maximum_and_closes_the_offer()
    {
        var (rig, panel) = MainScreen(Store(48, null));
        rig.Click("StaminaPanel/PowerTag/add");
        Assert.True(panel.powerAdd!.SceneObject.ActiveSelf);

        // Hands out the reward directly, without playing a video. With addNum at 10, 48 becomes
        // 58: the maximum of 50 limits regeneration, not this grant.
        panel.powerGet(panel.addNum);
        rig.Step();

        Assert.Equal(58, rig.Store.GetInt(Key));
        Assert.Contains(rig.World.FindComponents<Label>(), l => l.Text == "成功获取体力！");
        Assert.False(panel.powerAdd.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_main_screen_shows_the_counter_in_its_regeneration_strip_too_and_both_share_one_schedule()
    {
        var (rig, panel) = MainScreen(Store(12, null));
        var strip = rig.Object("StaminaPanel/Regen");
        var label = rig.World.FindComponent<PowerUI>()!;

        Assert.True(strip.ActiveInHierarchy);
        Assert.Same(rig.Get<Label>("StaminaPanel/Regen/count"), label.power);
        var screen = new Rect(0, 0, rig.World.Screen.Width, rig.World.Screen.Height);
        var area = UiRect.Of(strip).ScreenRect;
        // Intersecting with the screen gives the same rectangle back only if the strip lies wholly
        // inside it.
        Assert.Equal(area, screen.Intersect(area));
        Assert.False(area.Overlaps(UiRect.Of(panel.powerTag!.SceneObject).ScreenRect));
        Assert.Equal("12", rig.Text("StaminaPanel/Regen/count"));

        rig.Store.SetString(Due, (Now(rig) - 1).ToString());
        // Long enough for both components to check and redraw. Whichever comes first moves the
        // shared due time about 300 seconds ahead, so the other finds nothing due and the counter
        // ends at 13, not 14.
        rig.Host.StepSeconds(2.05f);

        Assert.Equal(13, rig.Store.GetInt(Key)); // one unit, whichever of the two saw the due time first
        Assert.Equal("13", rig.Text("StaminaPanel/Regen/count"));
        Assert.Equal("13", rig.Text("StaminaPanel/PowerTag/power"));
    }

    [Fact]
    public void Both_displays_read_a_local_date_time_in_the_game_clock_s_time_zone_not_the_machine_s()
    {
        // Beijing time, eight hours ahead of UTC, whatever zone the machine keeps.
        var clock = new ManualClock(new DateTime(2026, 1, 1, 8, 0, 0), TimeSpan.FromHours(8));
        var host = new HeadlessHost(new World(clock), clock);
        var o = new SceneObject(host.World, "Power");
        var panel = o.AddComponent<PowerPanel>();
        var label = o.AddComponent<PowerUI>();

        // A date without a kind is taken as the game clock's local time, so 08:00 at eight hours
        // ahead is 00:00 UTC; a date marked UTC is not shifted. The host is never stepped, so only
        // the conversion is tested.
        foreach (var convert in new Func<DateTime, long>[] { panel.ToUnixEpochDate, label.ToUnixEpochDate })
        {
            Assert.Equal(1767225600, convert(new DateTime(2026, 1, 1, 8, 0, 0))); // 00:00 UTC
            Assert.Equal(1767225600, convert(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
            Assert.Equal(UnixTime.Now(clock), convert(clock.Now));
        }
    }

    /// <summary>A bare label with a <see cref="PowerUI"/>, started on a headless host.</summary>
    private static (HeadlessHost Host, PowerUI Ui) Bare(SettingsStore store, bool withLabel = true, float timeScale = 0.5f)
    {
        var host = new HeadlessHost(GameRig.Today, store);
        // Set before the first step, in which the component starts. A value other than 1 shows
        // whether that start reset the speed or left it alone.
        host.World.Time.TimeScale = timeScale;
        var o = new SceneObject(host.World, "PowerLabel");
        var ui = o.AddComponent<PowerUI>();
        // The label has to be attached before the step too, since a start without one does
        // nothing.
        if (withLabel) ui.power = o.AddComponent<Label>();
        host.Step();
        return (host, ui);
    }

    [Fact]
    public void First_start_of_the_label_stores_five_and_sets_time_to_normal_speed()
    {
        var (host, ui) = Bare(SettingsStore.InMemory());

        Assert.Equal(5, host.World.Settings.GetInt(Key));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Equal("5", ui.power!.Text);
        Assert.True(host.World.Settings.HasKey(Due));
    }

    [Theory]
    // minutes past the due time, counter before, counter after
    [InlineData(120, 3, 10)]
    [InlineData(120, 12, 13)]
    [InlineData(10, 3, 4)]
    [InlineData(60, 5, 10)]  // an hour late exactly: the jump
    [InlineData(59, 5, 6)]   // just under an hour: one unit
    [InlineData(120, 10, 11)] // ten or more: one unit however late
    public void The_label_jumps_to_ten_after_an_hour_late_with_nine_or_fewer(int minutesLate, int before, int after)
    {
        // The check runs about a second after the due time is stored, so 60 minutes is read as
        // just over 3600 seconds late and jumps from 5 to 10, while 59 minutes is about 3541 and
        // adds one.
        var (host, _) = Bare(Store(before, null));
        host.World.Settings.SetString(Due, (UnixTime.Now(host.Clock) - minutesLate * 60).ToString());

        host.StepSeconds(1.05f);

        Assert.Equal(after, host.World.Settings.GetInt(Key));
    }

    [Fact]
    public void The_label_start_grants_one_unit_however_late()
    {
        var store = Store(3, (StartSeconds - 7200).ToString());
        var (host, _) = Bare(store);
        Assert.Equal(4, host.World.Settings.GetInt(Key));
    }

    [Fact]
    public void Without_a_label_nothing_is_written_scheduled_or_sped_up()
    {
        var store = SettingsStore.InMemory();
        var (host, ui) = Bare(store, withLabel: false);

        Assert.False(store.HasKey(Key));
        Assert.False(store.HasKey(Due));
        Assert.False(ui.IsScheduled(nameof(PowerUI.ComputePower)));
        Assert.Equal(0.5f, host.World.Time.TimeScale);
    }

    [Theory]
    // The clock-jump table of the regeneration: the stored due time relative to now in seconds, the counter before,
    // after a check of the panel and after a check of the bare label, and whether the due time counts as damaged
    // (checked a second after it was stored).
    [InlineData(-1L, 3, 4, 4, false)]                    // due: one unit
    [InlineData(240L, 3, 3, 3, false)]                   // waiting as usual
    [InlineData(300L, 3, 3, 3, false)]                   // just written
    [InlineData(360L, 3, 3, 3, false)]                   // a clock corrected by up to a minute
    [InlineData(365L, 3, 3, 3, true)]                    // further ahead: only a wrong clock writes that
    [InlineData(3840L, 3, 3, 3, true)]                   // the clock moved back an hour
    [InlineData(long.MaxValue, 3, 3, 3, true)]
    [InlineData(-3 * 3600L, 3, 4, 10, false)]            // three hours late: the panel one unit, the label to 10
    [InlineData(long.MinValue, 3, 4, 10, false)]         // as late as can be: no wrap in the lateness
    public void A_due_time_from_a_wrong_clock_is_reset_and_regeneration_goes_on(long dueFromNow, int before, int panelAfter, int labelAfter, bool damaged)
    {
        // Each pass builds its own store, because the first one changes the counter and the due
        // time.
        foreach (var panel in new[] { true, false })
        {
            var store = Store(before, null);
            // The panel alone on the main screen (its label turned off), or the bare label alone.
            var host = panel ? MainScreen(store).Rig.Host : Bare(store).Host;
            // Left on, the label would see the same late due time and could raise 3 to 10 where
            // the panel alone gives 4.
            if (panel) host.World.FindComponent<PowerUI>()!.Enabled = false;
            if (damaged) host.ExpectErrors("more than one interval");
            var now = UnixTime.Now(host.Clock);
            // The extremes are stored as they are: adding now to long.MaxValue would wrap into the
            // distant past and test the wrong case.
            var due = dueFromNow is long.MaxValue or long.MinValue ? dueFromNow : now + dueFromNow;
            store.SetString(Due, due.ToString());

            host.StepSeconds(1.05f);

            Assert.Equal(panel ? panelAfter : labelAfter, store.GetInt(Key));
            var stored = long.Parse(store.GetString(Due));
            // A due time that was reached or damaged is replaced by one a full interval ahead; one
            // still being waited for must stay untouched. At 365 seconds ahead the check a second
            // later still sees about 364, beyond the 360 that is tolerated.
            if (damaged || dueFromNow < 0) Assert.InRange(stored - UnixTime.Now(host.Clock), 298, 300);
            else Assert.Equal(due, stored);
            Assert.Equal(damaged, host.LogSink.Contains("s ahead, more than one interval"));
        }
    }

    [Fact]
    public void A_damaged_due_time_at_start_starts_a_new_schedule_without_a_unit()
    {
        // Three hours ahead is 10800 seconds, far over one interval. The start treats it like a
        // missing time: it logs a new schedule and leaves the counter at 30.
        var store = Store(30, (StartSeconds + 3 * 3600).ToString());
        var rig = new GameRig(store: store);
        rig.ExpectErrors("more than one interval");
        rig.Boot();

        Assert.Equal(30, store.GetInt(Key));
        Assert.True(rig.Logged("创建新的体力补充时间===="));
        Assert.InRange(long.Parse(store.GetString(Due)) - Now(rig), 298, 300);
    }

    [Fact]
    public void The_counter_stops_at_the_largest_int_instead_of_wrapping()
    {
        // One more unit would wrap to a negative number. The bare label also does not cut the
        // counter to 50 as the panel's check does, so the largest int stays in place.
        var (host, label) = Bare(Store(int.MaxValue, null));
        host.World.Settings.SetString(Due, (UnixTime.Now(host.Clock) - 1).ToString());
        host.StepSeconds(1.05f);
        Assert.Equal(int.MaxValue, host.World.Settings.GetInt(Key));
        host.StepSeconds(1f);
        Assert.Equal(int.MaxValue.ToString(), label.power!.Text);

        // Adding 10 to a counter 3 below the largest int would overflow by 7 and stops at the
        // limit instead. A negative amount is still subtracted in full from there. No due check
        // runs in between, so the maximum of 50 does not interfere.
        var (rig, panel) = MainScreen(Store(int.MaxValue - 3, null));
        panel.powerGet(panel.addNum);
        Assert.Equal(int.MaxValue, rig.Store.GetInt(Key));
        panel.powerGet(-5);
        Assert.Equal(int.MaxValue - 5, rig.Store.GetInt(Key));
    }
}
