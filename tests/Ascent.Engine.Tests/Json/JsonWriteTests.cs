/*
 * Compares what JsonText.Write returns with exact JSON strings, so a change in member order,
 * spacing or number format fails a test. The small nested types are the input: their initial field
 * values reappear in the expected text. The text test also parses its output with JsonText.Parse,
 * because escaping is right only when the same string comes back.
 */
using System.Text.Json.Serialization;
using Ascent.Engine.Json;

namespace Ascent.Engine.Tests.Json;

public sealed class JsonWriteTests
{
    public enum Pack { 正常包 = 0, 买量包 = 1 }

    /// <summary>
    /// Many is 3 although it stands third, so writing a member's position (2) instead of its value
    /// would show.
    /// </summary>
    public enum Region { Few = 0, FewAndSome = 1, Many = 3 }

    public sealed class Clock
    {
        public int hour = 7;
        public int minute;
    }

    public sealed class Window
    {
        public Clock start = new();
        public Clock end = new() { hour = 19 };
    }

    /// <summary>
    /// The fields are in reverse alphabetical order, so a writer that sorts names would fail the
    /// order test.
    /// </summary>
    public class Basic
    {
        public string zeta = "z";
        public int alpha = 1;
    }

    public sealed class Full : Basic
    {
        /// <summary>
        /// The static field, the [JsonIgnore] field and the property are here to be left out: none
        /// of the three is in the expected text.
        /// </summary>
        public static int shared = 99;
        public bool open = true;
        public Pack pack = Pack.买量包;
        public Region region = Region.Many;
        public Window window = new();
        public Window? missing;
        public string? nothing;
        public int[] numbers = [3, 1, 2];
        public List<string> names = ["a", "体力"];
        [JsonIgnore] public int skipped = 5;

        public int NotAField => 42;
    }

    [Fact]
    public void Public_fields_are_written_in_declaration_order_with_base_fields_first()
    {
        var json = JsonText.Write(new Full());

        Assert.Equal(
            "{\"zeta\":\"z\",\"alpha\":1,\"open\":true,\"pack\":1,\"region\":3," +
            "\"window\":{\"start\":{\"hour\":7,\"minute\":0},\"end\":{\"hour\":19,\"minute\":0}}," +
            "\"missing\":null,\"nothing\":null,\"numbers\":[3,1,2],\"names\":[\"a\",\"体力\"]}",
            json);
    }

    public sealed class Texts
    {
        public string plain = "成功获得体力";
        public string tricky = "say \"hi\"\\ \n\t\u0001 <b>&</b> 🧗";
    }

    [Fact]
    public void Texts_are_escaped_as_json_needs_and_chinese_stays_readable()
    {
        var json = JsonText.Write(new Texts());

        Assert.Contains("\"plain\":\"成功获得体力\"", json);
        Assert.Contains("say \\\"hi\\\"\\\\ \\n\\t\\u0001", json);
        var back = JsonText.Parse(json);
        Assert.True(back.Ok, back.Error);
        Assert.Equal(new Texts().tricky, back.Tree.GetString("tricky"));
    }

    public struct Numbers
    {
        public float half;
        public double notANumber;
        public long big;
        public uint unsigned;
    }

    [Fact]
    public void Numbers_json_cannot_hold_become_null()
    {
        // NaN has no JSON form, hence null. long.MaxValue has more digits than a double holds, so
        // a detour through double would change it.
        var json = JsonText.Write(new Numbers { half = 0.5f, notANumber = double.NaN, big = long.MaxValue, unsigned = uint.MaxValue });

        Assert.Equal("{\"half\":0.5,\"notANumber\":null,\"big\":9223372036854775807,\"unsigned\":4294967295}", json);
    }

    [Fact]
    public void Dictionaries_lists_and_plain_values_write_as_json()
    {
        Assert.Equal("null", JsonText.Write(null));
        Assert.Equal("\"体力\"", JsonText.Write("体力"));
        Assert.Equal("3", JsonText.Write(Region.Many));
        // "b" is added before "a" and stays first: entries are not sorted by key.
        Assert.Equal("{\"b\":2,\"a\":[1]}", JsonText.Write(new Dictionary<string, object> { ["b"] = 2, ["a"] = new[] { 1 } }));
        Assert.Equal("[{\"hour\":7,\"minute\":0},null]", JsonText.Write(new List<Clock?> { new(), null }));
    }

    public sealed class Loop
    {
        public Loop? next;
    }

    [Fact]
    public void A_record_that_contains_itself_is_refused_with_a_clear_reason()
    {
        var loop = new Loop();
        // The shortest possible cycle: the object's one field points back to itself.
        loop.next = loop;

        var e = Assert.Throws<InvalidOperationException>(() => JsonText.Write(loop));
        Assert.Contains("contains itself", e.Message);
    }
}
