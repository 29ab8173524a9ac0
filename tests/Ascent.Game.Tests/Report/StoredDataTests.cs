/*
 * Feeds the reporter stored counter texts, from whole to random, and checks that it repairs what
 * it cannot read without touching other saved keys. Most tests boot a rig without a report service
 * on a prepared store, since loading happens during the start; the random test calls the load
 * directly on one rig, ten thousand times. The same random texts also go through the query builder
 * and the package answer reader. A last test pins the exact escaping of query values.
 */
using System.Text;
using Ascent.Engine.Storage;
using Ascent.Game.Report;

namespace Ascent.Game.Tests.Report;

/// <summary>The reporter's stored counters as a start finds them: whole, broken, or anything at all.</summary>
public sealed class StoredDataTests
{
    /// <summary>
    /// The four counts all differ, so a value read into the wrong counter would show.
    /// </summary>
    private const string Clean = "{\"level_num\":2,\"video_num\":3,\"screen_num\":9,\"click_num\":1}";

    /// <summary>A saved game with every key the reporter owns and the profile's own, and the counter text under test.</summary>
    private static SettingsStore SavedGame(string behaviourData)
    {
        // The values differ from what an empty store would return, so a key that was wiped or
        // reset during the start is noticed.
        var store = SettingsStore.InMemory();
        store.SetString(GameBehaviorMgr.UUID_KEY, "aB3dE5gH7jK9mN1p");
        store.SetInt(GameBehaviorMgr.GAME_TIME_KEY, 321);
        store.SetInt(GameBehaviorMgr.ACTIVE_KEY, 1);
        store.SetInt(GameBehaviorMgr.IS_MAILAING_KEY, GameBehaviorMgr.BuyNo);
        store.SetInt(GameApp.PowersKey, 7);
        store.SetString(GameApp.LastPowerResetTimeKey, GameRig.Today.ToString(System.Globalization.CultureInfo.CurrentCulture));
        store.SetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY, behaviourData);
        return store;
    }

    /// <summary>
    /// Text that is not a JSON object resets all four counters. Inside an object each counter is
    /// judged alone: a string, a negative, a fraction, a number beyond int such as 99999999999, or
    /// a missing entry becomes 0, and its neighbours keep their values.
    /// </summary>
    [Theory]
    [InlineData("{", "{\"level_num\":0,\"video_num\":0,\"screen_num\":0,\"click_num\":0}")]
    [InlineData("null", "{\"level_num\":0,\"video_num\":0,\"screen_num\":0,\"click_num\":0}")]
    [InlineData("[2,3,9,1]", "{\"level_num\":0,\"video_num\":0,\"screen_num\":0,\"click_num\":0}")]
    [InlineData("\u0000\uFFFF\uD800", "{\"level_num\":0,\"video_num\":0,\"screen_num\":0,\"click_num\":0}")]
    // The counters that can still be read keep their counts.
    [InlineData("{\"level_num\":\"2\",\"video_num\":3,\"screen_num\":9,\"click_num\":1}", "{\"level_num\":0,\"video_num\":3,\"screen_num\":9,\"click_num\":1}")]
    [InlineData("{\"level_num\":2,\"video_num\":-3,\"screen_num\":9.5,\"click_num\":1}", "{\"level_num\":2,\"video_num\":0,\"screen_num\":0,\"click_num\":1}")]
    [InlineData("{\"level_num\":2,\"video_num\":3,\"screen_num\":99999999999}", "{\"level_num\":2,\"video_num\":3,\"screen_num\":0,\"click_num\":0}")]
    public void A_broken_counter_text_starts_again_with_an_error_line_and_nothing_else_is_lost(string broken, string after)
    {
        var rig = new ReportRig(null, SavedGame(broken));
        // The broken text was already read while the rig booted, so the error line is in the log
        // by the time it is declared expected.
        rig.ExpectErrors("[GameBehavior] the stored \"behavior_data\" is broken");
        var store = rig.Store;

        Assert.Equal(1, rig.Count("[GameBehavior] the stored \"behavior_data\" is broken"));
        Assert.Equal(after, store.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
        Assert.Equal("aB3dE5gH7jK9mN1p", store.GetString(GameBehaviorMgr.UUID_KEY));
        Assert.Equal(321, store.GetInt(GameBehaviorMgr.GAME_TIME_KEY));
        Assert.Equal(1, store.GetInt(GameBehaviorMgr.ACTIVE_KEY));
        Assert.Equal(GameBehaviorMgr.BuyNo, store.GetInt(GameBehaviorMgr.IS_MAILAING_KEY));
        Assert.Equal(7, store.GetInt(GameApp.PowersKey));

        // The repaired text was written back, so a start on the same store must log no such error.
        var again = new ReportRig(null, store); // and the next start finds it whole
        Assert.Equal(0, again.Count("is broken"));
    }

    [Fact]
    public void A_whole_counter_text_is_read_as_it_is()
    {
        var rig = new ReportRig(null, SavedGame(Clean));
        var data = rig.Reporter.behaviorData;
        Assert.Equal((2, 3, 9, 1), (data.level_num, data.video_num, data.screen_num, data.click_num));
        Assert.Equal(Clean, rig.Store.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY));
    }

    [Fact]
    public void Ten_thousand_random_and_mutated_stored_texts_never_throw_out_of_the_reporter()
    {
        var rig = new ReportRig(null);
        rig.ExpectErrors("[GameBehavior] the stored \"behavior_data\" is broken");
        var reporter = rig.Reporter;
        // The fixed seed repeats the same texts on each run, so a failing one can be reproduced.
        var random = new Random(14);
        string[] seeds = [Clean, "{\"level_num\":0,\"video_num\":0,\"screen_num\":0,\"click_num\":0}", "{\"code\":1,\"status\":1}", "", "{}"];

        for (var i = 0; i < 10_000; i++)
        {
            // Every third text is pure noise; the other two are a seed with a few edits, which
            // stay close enough to valid JSON to get deeper into the reader.
            var text = i % 3 == 0 ? RandomText(random) : Mutate(seeds[random.Next(seeds.Length)], random);
            rig.Store.SetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY, text);
            reporter.LoadBehaviorData();
            var data = reporter.behaviorData;
            Assert.True(data.level_num >= 0 && data.video_num >= 0 && data.screen_num >= 0 && data.click_num >= 0, text);
            // What was saved back always reads cleanly.
            GameBehaviorMgr.BehaviorData.Read(rig.Store.GetString(GameBehaviorMgr.BEHAVIOR_DATA_KEY), out var problem);
            Assert.Null(problem);

            // The same texts as a user id in a report's query, and as the package check's answer.
            var url = ReportQuery.Action("http://127.0.0.1/api/index/huawei", text, text, "active", text);
            // The text may hold control characters or half a surrogate pair, and the escaped
            // address must still parse.
            Assert.True(Uri.TryCreate(url, UriKind.Absolute, out _), url);
            // The result is ignored because either outcome is fine; only an exception would fail
            // the test.
            GameBehaviorMgr.JsonResponse.TryRead(text, out _, out _);
        }
    }

    [Fact]
    public void Values_that_could_add_to_the_query_are_escaped_and_the_game_own_values_are_sent_as_they_are()
    {
        Assert.Equal("http://h/api/index/huawei?pkg=com.qingshan.ascent.huawei&imei=aB3dE5gH7jK9mN1p&oaid=aB3dE5gH7jK9mN1p&action=L10&APPID=C110458972",
            ReportQuery.Action("http://h/api/index/huawei", "com.qingshan.ascent.huawei", "aB3dE5gH7jK9mN1p", "L10", "C110458972"));
        // With & and = escaped, the id stays one value and cannot add a second action. In the last
        // case a raw # would cut the rest off as a fragment.
        Assert.Equal("http://h/api/index/huawei?pkg=p&imei=x%26action%3Dactive&oaid=x%26action%3Dactive&action=show1&APPID=a",
            ReportQuery.Action("http://h/api/index/huawei", "p", "x&action=active", "show1", "a"));
        Assert.Equal("http://h/api/?pkg=a%20b%23c", ReportQuery.PackageConfig("http://h/api/", "a b#c"));
    }

    private static string RandomText(Random random)
    {
        var length = random.Next(0, 80);
        var chars = new char[length];
        for (var i = 0; i < length; i++)
            chars[i] = random.Next(4) switch
            {
                0 => (char)random.Next(0, 0x80),
                1 => "{}[]\":,-0123456789.eE"[random.Next(21)],
                2 => (char)random.Next(0xD800, 0xE000), // halves of surrogate pairs, often alone
                _ => (char)random.Next(0x80, 0xFFFF),
            };
        return new string(chars);
    }

    /// <summary>
    /// Makes one to four edits, each working on the result of the one before, so the text can
    /// become empty on the way.
    /// </summary>
    private static string Mutate(string seed, Random random)
    {
        var text = new StringBuilder(seed);
        for (var n = random.Next(1, 5); n > 0; n--)
        {
            var at = text.Length == 0 ? 0 : random.Next(text.Length);
            switch (random.Next(5))
            {
                // On empty text the guarded cases do not match and fall to the default, which then
                // sets the length to 0 and changes nothing.
                case 0 when text.Length > 0: text.Remove(at, 1); break;
                case 1: text.Insert(at, "{}[]\":,-9.e\u0000\uD83D"[random.Next(13)]); break;
                case 2 when text.Length > 0: text[at] = (char)random.Next(0x20, 0x7F); break;
                // 2147483648 is one more than an int can hold, and -1 is below the lowest allowed
                // count; put next to other digits they form further odd numbers.
                case 3: text.Insert(at, random.Next(2) == 0 ? "2147483648" : "-1"); break;
                // Cuts the text off at a random place, as a write that stopped halfway would.
                default: text.Length = at; break;
            }
        }
        return text.ToString();
    }
}
