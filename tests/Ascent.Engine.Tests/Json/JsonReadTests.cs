using Ascent.Engine.Json;

namespace Ascent.Engine.Tests.Json;

public sealed class JsonReadTests
{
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
    public void A_text_with_a_lone_surrogate_gives_an_error_result()
    {
        // Built at run time: test-case attributes would not keep the broken character.
        AssertMalformed("{\"iMsgId\": 5, \"s\": \"" + (char)0xD83D + "\"}");
    }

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
        var text = new string('[', 200) + new string(']', 200);
        Assert.False(JsonText.Parse(text).Ok);
    }

    private const string Message =
        "{\"iMsgId\":305,\"iPararm1\":1,\"big\":4294967296,\"frac\":1.5,\"text\":\"5\",\"name\":\"华为\"," +
        "\"oppo\":true,\"vivo\":false,\"none\":null,\"obj\":{\"inner\":{\"n\":7}},\"list\":[10,\"x\"]}";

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
        var original = new Counters
        {
            level_num = 4, video_num = 1, label = "第三关", on = false, level = Level.Low,
            nested = new Nested { x = -2, y = "y" }, list = [5, 6],
        };

        Assert.True(JsonText.TryRead<Counters>(JsonText.Write(original), out var back, out var error), error);

        Assert.Equal(JsonText.Write(original), JsonText.Write(back));
    }

    [Fact]
    public void Reading_a_record_keeps_defaults_for_missing_and_mistyped_members()
    {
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
        Assert.False(JsonText.TryRead<Counters>("{\"level_num\":", out var read, out var error));
        Assert.Equal(9, read.video_num);
        Assert.StartsWith("malformed JSON", error);
    }
}
