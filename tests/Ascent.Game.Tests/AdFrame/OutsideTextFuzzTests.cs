/*
 * Checks three parsers of outside text, the remote switch answer, the region lookup answer and the
 * switch file, each against 10,000 generated strings. Texts yields them lazily, alternating random
 * text with Mutate's edits of sample answers, and the seed alone decides the sequence. Each test
 * draws its own choices from a second Random seeded one higher, so they leave that sequence
 * unchanged. The first two tests reuse one world and therefore reset the state and re-read the
 * error count before each call; the third compares with a separate System.Text.Json reading. An
 * exception from a parser fails the test without an assertion.
 */
using System.Text;
using System.Text.Json;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Game.AdFrame;
using NVR;
using NVR.AdFrame;
using Xunit.Abstractions;

namespace Ascent.Game.Tests.AdFrame;

/// <summary>
/// Every parser of outside text in the ad framework fed 10,000 random and mutated answers: nothing throws, and
/// each answer either applies or leaves the previous state with an error line.
/// </summary>
public sealed class OutsideTextFuzzTests(ITestOutputHelper output)
{
    private const int Answers = 10_000;

    /// <summary>Counts error lines, cheaply, as they are written.</summary>
    private sealed class ErrorCounter : ILogSink
    {
        public int Count;

        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error) Count++;
        }
    }

    /// <summary>
    /// Repeats weight the draw: 13 of the 41 characters are G, D, # or &amp;, so random text often
    /// comes near a real answer. The Arabic-Indic digit passes char.IsDigit but is not one of 0 to
    /// 9.
    /// </summary>
    private const string Alphabet = "GGGGDDDD##&&&0123456789-+ xyz中市省٣\t\n\"{}:,\u0000";

    /// <summary>Half random texts over an alphabet rich in the answer's own characters, half mutations of real answers.</summary>
    private static IEnumerable<string> Texts(int seed, string[] seeds, string alphabet)
    {
        var random = new Random(seed);
        for (var i = 0; i < Answers; i++)
        {
            if (i % 2 == 0)
            {
                // Upper bounds are exclusive: lengths run from 0 to 23, and for every hundredth
                // text up to 1999.
                var length = random.Next(0, i % 100 == 0 ? 2000 : 24);
                var b = new StringBuilder(length);
                // About one character in twenty comes from U+0020 to U+D7FE, which stops below the
                // surrogates, so a surrogate enters only through the append after the loop.
                for (var k = 0; k < length; k++)
                    b.Append(random.Next(20) == 0 ? (char)random.Next(0x20, 0xD7FF) : alphabet[random.Next(alphabet.Length)]);
                if (random.Next(50) == 0) b.Append('\uD800'); // a lone surrogate
                yield return b.ToString();
            }
            else yield return Mutate(seeds[random.Next(seeds.Length)], random, alphabet);
        }
    }

    /// <summary>
    /// Applies one to four edits, each to the result of the one before, so the text can become
    /// empty on the way and the cases have to allow for that.
    /// </summary>
    private static string Mutate(string text, Random random, string alphabet)
    {
        var b = new StringBuilder(text);
        var edits = random.Next(1, 5);
        for (var e = 0; e < edits; e++)
        {
            // The position may equal the length, which is valid for an insertion but not for
            // removing or overwriting; cases 1 and 2 check for it.
            var at = b.Length == 0 ? 0 : random.Next(b.Length + 1);
            switch (random.Next(5))
            {
                case 0: b.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                case 1: if (at < b.Length) b.Remove(at, 1); break;
                case 2: if (at < b.Length) b[at] = alphabet[random.Next(alphabet.Length)]; break;
                // Cuts off at least one character, possibly all of them.
                case 3: if (b.Length > 0) b.Length = random.Next(b.Length); break;
                // Copies the first one to seven characters to the chosen place, which doubles
                // markers: GG2 can become GG2GG2.
                default: b.Insert(at, b.ToString(0, Math.Min(b.Length, random.Next(1, 8)))); break;
            }
        }
        return b.ToString();
    }

    [Fact]
    public void Switch_answers_set_the_level_or_keep_it_with_an_error_line()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        host.ExpectErrors("the switch answer");
        var errors = new ErrorCounter();
        host.World.Logger.AddSink(errors);
        var digits = HxAdLimit.Digits;
        var seed = FuzzSeed.Take(output, 11);
        var random = new Random(seed + 1);
        string[] seeds = ["GG1GD0#GG3GD1&1", "GG2", "GG1GD5", "GG0#GG2&1", "GG3&7", "GD4", "GG9#GG8#GG7&2"];

        foreach (var text in Texts(seed, seeds, Alphabet))
        {
            // A random starting level tells a kept level from one reset to a fixed value.
            var before = (Level: random.Next(0, 10), Second: random.Next(0, 10));
            (digits.getGGType, digits.GD) = before;
            var errorsBefore = errors.Count;

            RemoteSwitchLimit<HxAdLimit>.Apply(digits, text);

            Assert.InRange(digits.getGGType, 0, 9);
            if (digits.Request == SwitchRequestState.Applied)
            {
                Assert.Contains("GG" + digits.getGGType, text);
                Assert.Equal(errorsBefore, errors.Count);
            }
            else
            {
                // An ignored answer writes exactly one error line. The second digit is not
                // compared, because an answer such as GD4 has no level and still sets it.
                Assert.Equal(SwitchRequestState.Ignored, digits.Request);
                Assert.Equal(before.Level, digits.getGGType);
                Assert.Equal(errorsBefore + 1, errors.Count);
            }
        }
    }

    [Fact]
    public void Ip_location_answers_name_a_region_only_when_they_contain_one_and_let_ads_through_only_as_region_texts()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        host.ExpectErrors("region list 2 does not exist", "not a region text");
        var errors = new ErrorCounter();
        host.World.Logger.AddSink(errors);
        var state = AdLimitState.Of(host.World);
        state.LimitLocationOpen = true;
        var seed = FuzzSeed.Take(output, 13);
        var random = new Random(seed + 1);
        // The last value has no entry in limitLocationDict, so it exercises the missing-list
        // error.
        AdLocal[] lists = [AdLocal.少量地区屏蔽, AdLocal.少量地区屏蔽加部分屏蔽, AdLocal.大量地区屏蔽, (AdLocal)2];
        string[] seeds = ["中国 福建省 厦门市 电信", "{\"ip\":\"1.2.3.4\",\"city\":\"长沙市\"}", "河北省石家庄", "中国 四川省 绵阳市", "广东省佛山市"];

        foreach (var text in Texts(seed, seeds, "北京市东莞深圳上海厦门广州长沙武汉杭州南京石家庄广东省 {}\":,"))
        {
            var list = lists[random.Next(lists.Length)];
            state.limitLocaltionType = list;
            // The state is shared by all iterations; a true left from the previous text would hide
            // a lookup that failed.
            state.isAdInit = false;
            state.isLimitLocation = false;
            var errorsBefore = errors.Count;

            AdLimit.TakeLookupAnswer(state, text);

            // Works out the expected result separately: a listed name must occur in the text,
            // compared ordinally. A missing list names nothing.
            var named = AdLimit.limitLocationDict.TryGetValue(list, out var names) && names.Any(n => text.Contains(n, StringComparison.Ordinal));
            Assert.Equal(named, state.isLimitLocation);
            if (named) Assert.Contains(state.LookupDetail, text);
            // A missing list costs one error line whatever the text is, so together with a text
            // that is no region text the total is two.
            var listError = AdLimit.limitLocationDict.ContainsKey(list) ? 0 : 1;
            if (named || RegionMatch.IsRegionText(text, out _))
            {
                Assert.True(state.isAdInit);
                Assert.Equal(errorsBefore + listError, errors.Count);
            }
            else
            {
                // Ads stay limited: the lookup counts as failed, with its error line.
                Assert.False(state.isAdInit);
                Assert.True(AdLimit.IsLimitLocation);
                Assert.Equal(errorsBefore + listError + 1, errors.Count);
            }
        }
    }

    [Fact]
    public void Remote_switch_files_give_the_channels_flag_or_nothing()
    {
        var seed = FuzzSeed.Take(output, 17);
        var random = new Random(seed + 1);
        string[] seeds = ["{\"oppo\":true,\"vivo\":false,\"hw\":true}", "{\"hw\":false}", "{\"vivo\":\"true\"}", "[true]", "{\"oppo\":1}"];
        int[] channels = [PlatformMessage.PLATFORM_OPPO, PlatformMessage.PLATFORM_VIVO, PlatformMessage.PLATFORM_HUAWEI, PlatformMessage.PLATFORM_EDITOR, 99];

        foreach (var text in Texts(seed, seeds, "{}[]\":,truefalsenullopvi hw0123456789\\"))
        {
            var channel = channels[random.Next(channels.Length)];
            // The group comes from the method under test, so the comparison covers reading the
            // flag and not the mapping from channel to group.
            var read = GameEntry.TryReadSwitchFile(text, channel, out var on, out var group);

            // Null stands for no usable flag, which keeps a missing member or a value such as 1
            // apart from a flag that is false.
            Assert.Equal(ReferenceRead(text, group), read ? on : null);
        }
    }

    /// <summary>The flag as System.Text.Json reads it on its own: the group's member of a JSON object when it is a boolean.</summary>
    private static bool? ReferenceRead(string text, string group)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            // TryGetProperty throws on anything but an object, so the kind is tested first; [true]
            // gives null here.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(group, out var member)) return null;
            return member.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // Malformed JSON raises JsonException, and text with a lone surrogate raises
            // ArgumentException because it cannot be encoded as UTF-8.
            return null;
        }
    }
}
