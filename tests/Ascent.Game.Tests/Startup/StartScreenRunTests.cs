/*
 * Starts the game's start screen in a StartRig, once per layout where both must behave alike, and
 * checks the route from the advice page through the agreement to the main scene. Simulated time
 * drives the first change, at about three seconds, and clicks or Esc drive the rest. What decides
 * between a first and a later run is the acceptance entry in the SettingsStore, so tests that
 * cover two starts hand one store to two rigs in turn. A rig starts the screen from its
 * constructor, which is why the store must be filled before the rig is made.
 */
using Ascent.Engine.Input;
using Ascent.Engine.Storage;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.Tests.Startup;

public sealed class StartScreenRunTests
{
    public static TheoryData<StartScreenLayout> Layouts => new() { StartScreenLayout.StartAll, StartScreenLayout.Advise };

    /// <summary>A store a player of another build (or an earlier install) left behind.</summary>
    private static SettingsStore EarlierStore()
    {
        // Holds four entries but no acceptance key of either layout. IsAgree is set to 1 and the
        // first-run test still sees the store cleared, so that entry does not count as an
        // acceptance.
        var store = SettingsStore.InMemory();
        store.SetInt("Coins", 99);
        store.SetInt("IsAgree", 1);
        store.SetString("user_uuid", "a1B2c3");
        store.SetString("LastPowerResetTime", "2026-12-21 09:00:00");
        return store;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_first_run_clears_the_whole_store_and_asks_for_the_agreement_after_the_advice(StartScreenLayout layout)
    {
        // The rig clears the store it was given while it is constructed, so the count is already 0
        // before any time has been stepped.
        using var rig = new StartRig(layout, EarlierStore());
        Assert.Equal(0, rig.Store.Count);
        Assert.True(rig.Store.SaveCount > 0); // cleared on disk too, not only in memory
        Assert.True(rig.Shows(rig.AdvicePage + "/age/12"));
        Assert.False(rig.AgreementShown);

        // The two steps bracket the change: nothing at 2.9 s, the agreement at 3.1 s in total.
        // Other tests step 3.1 s at once to get past the advice.
        rig.StepSeconds(2.9f);
        Assert.False(rig.AgreementShown);
        rig.StepSeconds(0.2f);
        Assert.True(rig.AgreementShown);
        Assert.False(rig.Shows(rig.Page + "/ysknow"));

        // The agreement waits for the player, and nothing of the ad SDK starts meanwhile.
        rig.StepSeconds(20f);
        Assert.True(rig.InStartScene);
        Assert.True(rig.AgreementShown);
        Assert.False(rig.AdManagerMade);
    }

    [Fact]
    public void The_start_panels_acknowledgement_is_kept_so_the_next_start_goes_on_to_the_game()
    {
        var store = SettingsStore.InMemory();
        // The store is created outside this block and outlives the first rig, which is disposed
        // before the second start, so only what was stored can carry over.
        using (var first = new StartRig(StartScreenLayout.StartAll, store))
        {
            first.StepSeconds(3.1f);
            Assert.True(first.AgreementShown);
            // The privacy page in its review form, as a layout that offers it shows it: acknowledge only.
            var panel = first.World.FindComponent<StartAll>()!;
            // Agree and refuse are swapped by hand for the acknowledge button, because this layout
            // shows the agreement without it, as the first-run test asserts.
            panel.ysok!.SceneObject.SetActive(false);
            panel.ysno!.SceneObject.SetActive(false);
            panel.ysknow!.SceneObject.SetActive(true);
            first.Step();
            first.Click(first.Page + "/ysknow");
            Assert.False(first.Shows("StartAllPanel"));
            Assert.Equal(first.Acceptance.Value, store.GetInt(first.Acceptance.Key));
        }

        using var next = new StartRig(StartScreenLayout.StartAll, store);
        next.StepSeconds(3.1f);
        Assert.False(next.AgreementShown);
        Assert.True(next.ReachesMain(2f));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_later_run_keeps_the_store_and_goes_on_to_the_game_after_the_advice(StartScreenLayout layout)
    {
        var store = EarlierStore();
        // The key and value come from the static helper because no rig exists yet: the entry has
        // to be in the store before the start screen reads it.
        var (key, value) = StartRig.AcceptanceOf(layout);
        store.SetInt(key, value);
        using var rig = new StartRig(layout, store);

        rig.StepSeconds(2.9f);
        // Still in the start scene at 2.9 s, so an accepted agreement skips only the question and
        // not the advice page. The main scene must follow within the next 2 s.
        Assert.True(rig.InStartScene);
        Assert.True(rig.ReachesMain(2f));
        Assert.Equal(99, rig.Store.GetInt("Coins"));
        Assert.Equal("a1B2c3", rig.Store.GetString("user_uuid"));
        Assert.False(rig.Host.LogSink.Contains("用户拒绝隐私协议"));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Agreeing_records_the_acceptance_at_once_and_opens_the_main_screen(StartScreenLayout layout)
    {
        using var rig = new StartRig(layout);
        rig.StepSeconds(3.1f);
        // Taken after the advice, because a first run has saved already when it cleared the store.
        // Only a rise above this number proves that agreeing itself saves.
        var saves = rig.Store.SaveCount;
        rig.Agree();

        Assert.Equal(rig.Acceptance.Value, rig.Store.GetInt(rig.Acceptance.Key));
        Assert.True(rig.Store.SaveCount > saves);
        Assert.False(rig.Shows(rig.Page));
        Assert.True(rig.ReachesMain());
        Assert.True(rig.AdManagerMade); // the game's ads start only now
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Refusing_keeps_the_player_on_the_agreement_stores_nothing_and_offers_to_quit(StartScreenLayout layout)
    {
        var store = SettingsStore.InMemory();
        // The block ends the refused run before the second rig opens on the same store.
        using (var rig = new StartRig(layout, store))
        {
            rig.StepSeconds(3.1f);
            rig.Refuse();
            Assert.True(rig.Shows("Refuse/BtnQuit"));
            // The refusal notice lies over the agreement and does not replace it, so both are
            // shown at once and closing the notice needs no rebuilding.
            Assert.True(rig.Shows(rig.Page + "/ysok")); // still there, under the notice
            Assert.Contains("需要同意《用户协议》和《隐私政策》", rig.Label("Refuse/Text").Text);
            rig.StepSeconds(10f);
            Assert.True(rig.InStartScene);

            // Back to the agreement, by the button and by Esc.
            rig.Click("Refuse/BtnBack");
            Assert.False(rig.Shows("Refuse"));
            Assert.True(rig.AgreementShown);
            rig.Refuse();
            rig.Host.HoldKey(Key.Escape, 1);
            Assert.False(rig.Shows("Refuse"));

            rig.Refuse();
            rig.Click("Refuse/BtnQuit");
            Assert.True(rig.World.QuitRequested);
            Assert.False(rig.Store.HasKey(rig.Acceptance.Key));
            // The store began empty, so a count of 0 means refusing left no entry of any kind, not
            // just no acceptance.
            Assert.Equal(0, rig.Store.Count);
            Assert.False(rig.AdManagerMade);
        }

        // The next start asks again.
        using var next = new StartRig(layout, store);
        next.StepSeconds(3.1f);
        Assert.True(next.AgreementShown);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_acceptance_key_holding_a_text_asks_again_but_keeps_the_saved_game(StartScreenLayout layout)
    {
        var store = EarlierStore();
        // The key is present but holds the text "1" and not a number. Its presence is enough to
        // keep the store from being cleared, so Coins stays 99, while the text is not taken as
        // consent and the agreement is shown again.
        store.SetString(StartRig.AcceptanceOf(layout).Key, "1");
        using var rig = new StartRig(layout, store);
        rig.ExpectErrors("启动键");

        Assert.Equal(99, rig.Store.GetInt("Coins"));
        rig.StepSeconds(3.1f);
        Assert.True(rig.AgreementShown);
        rig.Agree();
        // Agreeing replaces the text under the same key with the proper number, so the entry can
        // be read as an integer afterwards.
        Assert.Equal(rig.Acceptance.Value, rig.Store.GetInt(rig.Acceptance.Key));
        Assert.True(rig.ReachesMain());
        Assert.Equal(99, rig.Store.GetInt("Coins"));
    }

    [Fact]
    public void An_unreadable_store_file_starts_as_a_first_run()
    {
        // A fresh GUID in the folder name keeps parallel or repeated runs from seeing each other's
        // files.
        var dir = Path.Combine(Path.GetTempPath(), "ascent-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        // The JSON is well formed; what cannot be read is the fraction 1.5 among the integers. One
        // such entry is enough for the whole file to be set aside.
        File.WriteAllText(path, """{ "format": 1, "ints": { "kelbo": 1.5 }, "texts": {} }""");
        try
        {
            // Declared inside the try, so the rig is disposed before the finally block deletes the
            // folder.
            using var rig = new StartRig(StartScreenLayout.StartAll, SettingsStore.Open(path));
            rig.StepSeconds(3.1f);
            Assert.True(rig.AgreementShown);
            Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*")); // the old file is kept aside, not lost
        }
        finally { Directory.Delete(dir, true); }
    }
}
