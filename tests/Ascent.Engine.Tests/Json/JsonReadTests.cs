/*
 * Pins down how JsonText turns text into a tree or a record, and how the tree answers when a value
 * is absent or of another type. Bad text is reported through a result, not an exception, and
 * lookups give a fallback or false instead of converting between types. The lookup tests share one
 * message through Parsed. The record tests read into small classes whose field initializers serve
 * as the defaults, so a field the reader left alone can be told from one it set.
 */
using Ascent.Engine.Json;

namespace Ascent.Engine.Tests.Json;

public sealed class JsonReadTests
{
    /// <summary>
    /// Besides empty and cut-off text, this covers forms a lenient reader might let through: a
    /// trailing comma, single quotes, and extra text after a complete value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"iMsgId\": 5")]
    [InlineData("{\"iMsgId\": 5,}")]
    [InlineData("{'iMsgId': 5}")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("not json at all")]
    [InlineData("{\"a\": tru}")]
    public void Malformed_text_gives_an_error_result(string? text)
    {
        AssertMalformed(text);
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_is_read_with_the_replacement_character_in_its_place()
    {
        // Built at run time: test-case attributes would not keep the broken character. A native message with one
        // broken character in a text still delivers its id.
        var result = JsonText.Parse("{\"iMsgId\": 5, \"s\": \"" + (char)0xD83D + "\"}");

        Assert.True(result.Ok, result.Error);
        Assert.Equal(5, result.Tree.GetInt("iMsgId"));
        Assert.Equal("\ufffd", result.Tree.GetString("s"));
    }

    /// <summary>
    /// A failed parse must still hand back a tree that can be queried: it does not exist, and
    /// lookups on it return the caller's fallback.
    /// </summary>
    private static void AssertMalformed(string? text)
    {
        var result = JsonText.Parse(text);

        Assert.False(result.Ok);
        Assert.StartsWith("malformed JSON", result.Error);
        Assert.False(result.Tree.Exists);
        Assert.Equal(-1, result.Tree.GetInt("iMsgId", -1));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_an_error_not_a_crash()
    {
        // The brackets balance, so the text is valid JSON and only its depth can make it fail.
        var text = new string('[', 200) + new string(']', 200);
        Assert.False(JsonText.Parse(text).Ok);
    }

    /// <summary>
    /// Holds one member for each kind of value. The tests count its eleven members and expect
    /// iMsgId first, so adding or moving a member here means changing them too.
    /// </summary>
    private const string Message =
        "{\"iMsgId\":305,\"iPararm1\":1,\"big\":4294967296,\"frac\":1.5,\"text\":\"5\",\"name\":\"华为\"," +
        "\"oppo\":true,\"vivo\":false,\"none\":null,\"obj\":{\"inner\":{\"n\":7}},\"list\":[10,\"x\"]}";

    /// <summary>
    /// Asserts the parse first, so a broken message shows up as its own error and not as a missing
    /// member in a lookup test.
    /// </summary>
    private static JsonTree Parsed()
    {
        var result = JsonText.Parse(Message);
        Assert.True(result.Ok, result.Error);
        return result.Tree;
    }

    [Fact]
    public void Members_of_the_right_type_are_read()
    {
        var tree = Parsed();
        Assert.Equal(305, tree.GetInt("iMsgId"));
        Assert.Equal(1, tree.GetInt("iPararm1"));
        Assert.Equal(4294967296L, tree.GetLong("big"));
        Assert.Equal(1.5, tree.GetDouble("frac"));
        Assert.Equal("华为", tree.GetString("name"));
        Assert.True(tree.GetBool("oppo"));
        // The return value tells that the member is there as a bool, and the out value is its
        // content. GetBool alone could not tell a stored false from a missing member.
        Assert.True(tree.TryGetBool("vivo", out var vivo) && !vivo);
        Assert.Equal(7, tree["obj"]["inner"].GetInt("n"));
        Assert.Equal(2, tree["list"].Count);
        Assert.True(tree["list"][0].TryAsInt(out var first) && first == 10);
        Assert.Equal(11, tree.Count);
        Assert.Equal("iMsgId", tree.MemberNames()[0]);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("big")]    // does not fit 32 bits
    [InlineData("frac")]   // has a fraction
    [InlineData("text")]   // a text, even if it looks like a number
    [InlineData("oppo")]
    [InlineData("none")]
    [InlineData("obj")]
    [InlineData("list")]
    public void An_int_that_is_missing_or_of_another_type_is_not_there(string member)
    {
        var tree = Parsed();
        // On failure the out value is 0, while GetInt returns the caller's fallback.
        Assert.False(tree.TryGetInt(member, out var value));
        Assert.Equal(0, value);
        Assert.Equal(-1, tree.GetInt(member, -1));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("iPararm1")] // 1 is not true
    [InlineData("name")]
    [InlineData("none")]
    public void A_bool_that_is_missing_or_of_another_type_is_not_there(string member)
    {
        Assert.False(Parsed().TryGetBool(member, out _));
        Assert.True(Parsed().GetBool(member, fallback: true));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("iMsgId")]
    [InlineData("none")]
    [InlineData("obj")]
    public void A_string_that_is_missing_or_of_another_type_is_not_there(string member)
    {
        Assert.False(Parsed().TryGetString(member, out var value));
        Assert.Equal("", value);
        Assert.Equal("fallback", Parsed().GetString(member, "fallback"));
    }

    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    public void Members_of_something_that_is_not_an_object_are_not_there(string text)
    {
        var result = JsonText.Parse(text);
        Assert.True(result.Ok);
        Assert.False(result.Tree.Has("iMsgId"));
        // Indexing something absent, by name or by number, gives another absent tree, so a long
        // path can be followed without checking each step.
        Assert.False(result.Tree["a"]["b"][3].Exists);
        Assert.Equal(7, result.Tree["a"]["b"].GetInt("c", 7));
    }

    public enum Level { Low = 0, High = 3 }

    public sealed class Counters
    {
        public int level_num;
        public int video_num = 9;
        public string label = "default";
        public bool on = true;
        public Level level = Level.High;
        public Nested nested = new();
        public int[] list = [];
    }

    public sealed class Nested
    {
        public int x = 1;
        public string? y;
    }

    [Fact]
    public void A_record_written_then_read_comes_back_the_same()
    {
        // Each value differs from its field's initializer, so a field skipped in writing or
        // reading changes the text compared below.
        var original = new Counters
        {
            level_num = 4, video_num = 1, label = "第三关", on = false, level = Level.Low,
            nested = new Nested { x = -2, y = "y" }, list = [5, 6],
        };

        Assert.True(JsonText.TryRead<Counters>(JsonText.Write(original), out var back, out var error), error);

        // Counters has no value equality, so the two records are compared through their written
        // text.
        Assert.Equal(JsonText.Write(original), JsonText.Write(back));
    }

    [Fact]
    public void Reading_a_record_keeps_defaults_for_missing_and_mistyped_members()
    {
        // Each mismatch is of another kind: text for an int, a number for a string, 1 for a bool,
        // a bool for an enum, an object for an array. None makes the read fail, and "extra", which
        // has no field, is ignored.
        const string text = "{\"level_num\":\"4\",\"label\":12,\"on\":1,\"level\":true,\"nested\":{\"x\":5},\"list\":{},\"extra\":1}";

        Assert.True(JsonText.TryRead<Counters>(text, out var read, out _));

        Assert.Equal(0, read.level_num);
        Assert.Equal(9, read.video_num);
        Assert.Equal("default", read.label);
        Assert.True(read.on);
        Assert.Equal(Level.High, read.level);
        Assert.Equal(5, read.nested.x);
        Assert.Empty(read.list);
    }

    [Fact]
    public void Reading_a_record_from_malformed_text_gives_the_defaults_and_the_reason()
    {
        // Even on failure the out record is usable and holds its initializers, such as video_num =
        // 9.
        Assert.False(JsonText.TryRead<Counters>("{\"level_num\":", out var read, out var error));
        Assert.Equal(9, read.video_num);
        Assert.StartsWith("malformed JSON", error);
    }

    [Theory]
    [InlineData("{\"k\\ud800\":\"a\\udc00b\"}", "k\ufffd", "a\ufffdb")]
    [InlineData("{\"k\":\"\\ud83e\\uddd7 \\ud83e\"}", "k", "🧗 \ufffd")]
    [InlineData("{\"k\":\"\\\\ud800\"}", "k", "\\ud800")]      // an escaped backslash, then plain letters
    public void Half_a_surrogate_pair_reads_as_the_replacement_character(string text, string name, string value)
    {
        var result = JsonText.Parse(text);

        Assert.True(result.Ok, result.Error);
        Assert.Equal([name], result.Tree.MemberNames());
        Assert.True(result.Tree.TryGetString(name, out var read));
        Assert.Equal(value, read);
        Assert.False(result.Tree["\ud800"].Exists);
        // Cuts out the value, from after the first colon to before the closing brace, and puts it
        // under "text", so that reading into a record is held to the same replacement. This needs
        // member names without a colon.
        Assert.Equal(value, JsonText.Read<Named>(JsonText.Parse("{\"text\":" + text[(text.IndexOf(':') + 1)..^1] + "}").Tree).text);
    }

    [Fact]
    public void Half_a_surrogate_pair_in_the_text_itself_reads_as_the_replacement_character()
    {
        // Built here: test data in attributes does not carry half pairs intact.
        var text = "{\"k" + '\udc00' + "\":\"" + '\ud800' + "x\"}";
        var tree = JsonText.Parse(text).Tree;
        Assert.Equal(["k\ufffd"], tree.MemberNames());
        Assert.Equal("\ufffdx", tree.GetString("k\ufffd"));
    }

    public sealed class Named
    {
        public string text = "";
    }

    /// <summary>
    /// The four initial values differ, so a failing assertion shows which field was wrongly set or
    /// kept.
    /// </summary>
    public sealed class Numbers
    {
        public decimal m = 1m;
        public float f = 2f;
        public double d = 3d;
        public int i = 4;
    }

    /// <summary>
    /// Each field decides for itself. 1e39 is beyond decimal and float but fits a double, so only d
    /// changes; 1e400 is beyond all of them. The long number is 2^96, one more than
    /// decimal.MaxValue. 2.5 leaves only the int, because of its fraction.
    /// </summary>
    [Theory]
    [InlineData("1e30", 1, 1e30f, 1e30, 4)]
    [InlineData("1e39", 1, 2f, 1e39, 4)]
    [InlineData("1e400", 1, 2f, 3d, 4)]
    [InlineData("-1e400", 1, 2f, 3d, 4)]
    [InlineData("79228162514264337593543950336", 1, 7.9228163e28f, 7.922816251426434e28, 4)]
    [InlineData("2.5", 2.5, 2.5f, 2.5, 4)]
    public void A_number_beyond_a_field_s_range_leaves_the_field(string number, double m, float f, double d, int i)
    {
        var record = JsonText.Read<Numbers>(JsonText.Parse($"{{\"m\":{number},\"f\":{number},\"d\":{number},\"i\":{number}}}").Tree);

        Assert.Equal((decimal)m, record.m);
        Assert.Equal(f, record.f);
        Assert.Equal(d, record.d);
        Assert.Equal(i, record.i);
        // double.Parse gives infinity for 1e400 instead of throwing, so TryAsDouble must refuse
        // just the numbers that are not finite as a double.
        Assert.Equal(double.IsFinite(double.Parse(number, System.Globalization.CultureInfo.InvariantCulture)),
            JsonText.Parse(number).Tree.TryAsDouble(out _));
    }
}
