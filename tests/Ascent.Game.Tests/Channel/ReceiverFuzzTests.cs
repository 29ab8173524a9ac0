/*
 * Floods the receiver with random, mutated, cut and hand-picked texts, mixes in good ad-click
 * replies, and steps a frame after each batch of 50. Good replies carry codes from 1,000,000 up,
 * so the listener can tell them from damaged texts that happen to parse. At the end the delivered
 * codes must equal the sent ones, the queue must be empty and no handler may have thrown.
 */
using System.Text;
using NVR;
using Xunit.Abstractions;

namespace Ascent.Game.Tests.Channel;

public sealed class ReceiverFuzzTests(ITestOutputHelper output)
{
    private const string Template = "{\"iMsgId\":305,\"iPararm1\":1,\"sUnit\":\"视频\"}";

    [Fact]
    public void Ten_thousand_random_and_mutated_texts_throw_nothing_and_every_good_reply_between_them_arrives_in_order()
    {
        var rig = new BridgeRig();
        // Garbage is reported as such, and mutated replies that still parse reach channels that do not know their event.
        rig.ExpectErrors("native message dropped (", "No EventId:", "has no integer \"iPararm1\"");
        // The texts are all drawn from this one generator, so the seed alone determines them.
        var random = new Random(FuzzSeed.Take(output, 20261224));
        var delivered = new List<int>();
        GameEntry.OPPOSDK!.OnAdClicked += code => { if (code >= 1_000_000) delivered.Add(code); };
        var sent = new List<int>();
        var receiver = rig.Receiver;

        for (var i = 0; i < 10_000; i++)
        {
            // The null-forgiving mark lets through the null that Special can return.
            receiver.OnMessageFromPlatform2Engine(Garbage(random, i)!);
            // 7 and 5 share no factor, so good replies follow each of the five kinds of garbage in
            // turn.
            if (i % 7 == 0)
            {
                var code = 1_000_000 + i;
                sent.Add(code);
                receiver.OnMessageFromPlatform2Engine($"{{\"iMsgId\":113,\"iPararm1\":{code}}}");
            }
            if (i % 50 == 49) rig.Step();
        }
        rig.Step();

        // List equality catches loss, duplication and reordering together.
        Assert.Equal(sent, delivered);
        Assert.Empty(receiver.msgQueue);
        Assert.DoesNotContain(rig.Errors(), e => e.Contains("threw", StringComparison.Ordinal));
    }

    private static string? Garbage(Random random, int i) => (i % 5) switch
    {
        0 => RandomText(random),
        1 => Mutate(random, Template),
        2 => Mutate(random, Mutate(random, Template)),
        3 => Truncate(random, Template),
        _ => Special(random),
    };

    private static string RandomText(Random random)
    {
        // JSON punctuation, digits and the letters of its literals, plus control characters and an
        // unpaired surrogate.
        const string alphabet = "{}[]\":,.-+0123456789eEtrufalsn iMsgIdPararm\\\u0000\u001f视频\uD83D";
        var length = random.Next(0, 60);
        var sb = new StringBuilder(length);
        for (var k = 0; k < length; k++) sb.Append(alphabet[random.Next(alphabet.Length)]);
        return sb.ToString();
    }

    private static string Mutate(Random random, string text)
    {
        var chars = new StringBuilder(text);
        var edits = random.Next(1, 4);
        // Removals shorten the text, and an empty one has no position left to edit.
        for (var e = 0; e < edits && chars.Length > 0; e++)
        {
            var at = random.Next(chars.Length);
            switch (random.Next(4))
            {
                case 0: chars[at] = (char)random.Next(32, 127); break;
                case 1: chars.Remove(at, 1); break;
                case 2: chars.Insert(at, (char)random.Next(0, 0x3000)); break;
                // Repeats up to five characters in place; Min keeps the copy within the text.
                default: chars.Insert(at, chars.ToString(at, Math.Min(5, chars.Length - at))); break;
            }
        }
        return chars.ToString();
    }

    /// <summary>
    /// The upper bound is exclusive, so the closing brace is always lost.
    /// </summary>
    private static string Truncate(Random random, string text) => text[..random.Next(text.Length)];

    private static string? Special(Random random) => random.Next(8) switch
    {
        0 => null,
        1 => new string('[', 200) + new string(']', 200),
        2 => "{\"iMsgId\":" + new string('9', 400) + "}",
        3 => "{\"iMsgId\":305,\"iMsgId\":101,\"iPararm1\":1}",
        4 => "{\"iMsgId\":1e3,\"iPararm1\":1}",
        5 => "\"iMsgId\"",
        6 => "{\"iMsgId\":-2147483648,\"iPararm1\":-1}",
        _ => "{\"iMsgId\":305,\"iPararm1\":1}" + new string(' ', random.Next(3)) + "trailing",
    };
}
