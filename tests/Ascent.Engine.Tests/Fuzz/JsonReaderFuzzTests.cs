/*
 * Feeds seeded random and mutated JSON to JsonText and checks properties that must hold whatever
 * the input, since no expected result is known for a random text. Each text from JsonFuzzer takes
 * two paths: it is parsed into a tree that Walk visits recursively, and it is read into EveryKind,
 * written, read again and written again. EveryKind and Inner serve only as targets for the record
 * reader. The seed fixes the whole run of inputs, so it is reported together with the text when
 * something throws.
 */
using Ascent.Engine.Json;
using Ascent.Tests.Fuzz;
using Xunit.Abstractions;

namespace Ascent.Engine.Tests.Fuzz;

/// <summary>
/// Ten thousand random and mutated texts through the JSON tree and the record reader: parsing, every accessor on
/// every value, and reading records of every field kind never throw; every text the tree gives is whole UTF-16;
/// and a record read from anything writes and reads back as itself.
/// </summary>
public sealed class JsonReaderFuzzTests(ITestOutputHelper output)
{
    private const int Inputs = 10_000;

    /// <summary>
    /// The value 2 is left out, so a number between the lowest and highest member can still match
    /// no name.
    /// </summary>
    public enum Kind { None = 0, Some = 1, Many = 3 }

    public sealed class Inner
    {
        public int x = 1;
        public string? y;
        public Kind kind = Kind.Some;
    }

    /// <summary>
    /// A field added here also needs its name in the fuzzer's word list and a value in the third
    /// seed; otherwise the inputs will seldom reach it.
    /// </summary>
    public sealed class EveryKind
    {
        public int iMsgId;
        public long big = 5;
        public short small;
        public byte tiny;
        public ulong huge;
        public float f = 0.5f;
        public double d;
        public decimal m = 1.25m;
        public bool on = true;
        public string text = "default";
        public string? maybe;
        public Kind kind;
        public int? nullableInt;
        public DateTime when;
        public int[] list = [];
        public List<string> names = new();
        public Inner inner = new();
        public Inner[] inners = [];
        public Inner? missing;
    }

    /// <summary>
    /// The third text fills each field of EveryKind: big is 2^32, too large for an int, huge is the
    /// largest ulong, and kind appears both as the number 3 and as the name "Many".
    /// </summary>
    private static readonly string[] Seeds =
    [
        """{"iMsgId":305,"iPararm1":1}""",
        """{"code":0,"data":{"ip":"127.0.0.1","region":"北京","switch":[1,0,1]},"msg":"ok"}""",
        """
        {"iMsgId":1,"big":4294967296,"small":-3,"tiny":200,"huge":18446744073709551615,"f":1.5,"d":-2.25,"m":10.5,
         "on":false,"text":"体力","maybe":null,"kind":3,"nullableInt":7,"when":"2026-12-22T10:00:00","list":[1,2,3],
         "names":["a","广告"],"inner":{"x":2,"y":"z","kind":"Many"},"inners":[{"x":3},{"y":"w"}],"missing":{"x":4}}
        """,
        """[{"a":1},{"b":[true,false,null]},"text",1e5]""",
    ];

    [Fact]
    public void No_text_breaks_the_tree_or_the_record_reader()
    {
        var seed = FuzzSeed.Take(output);
        var fuzz = new JsonFuzzer(seed, "iMsgId", "iPararm1", "big", "small", "tiny", "huge", "f", "d", "m", "on", "text",
            "maybe", "kind", "nullableInt", "when", "list", "names", "inner", "inners", "missing", "x", "y");
        var parsed = 0;

        for (var i = 0; i < Inputs; i++)
        {
            var text = fuzz.Next(Seeds);
            try
            {
                var result = JsonText.Parse(text);
                if (result.Ok)
                {
                    parsed++;
                    Walk(result.Tree, 0);
                }
                else
                {
                    Assert.StartsWith("malformed JSON", result.Error);
                }

                // Whether the read succeeds is not checked, but the record is written either way,
                // so TryRead must hand out something Write accepts even for a refused text.
                JsonText.TryRead<EveryKind>(text, out var record, out _);
                var written = JsonText.Write(record);
                Assert.True(JsonText.TryRead<EveryKind>(written, out var back, out var error), error);
                // The records have no value equality, so the two are compared through their
                // written text.
                Assert.Equal(written, JsonText.Write(back));
                JsonText.TryRead<Inner>(text, out _, out _);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"input {i} (seed {seed}) threw {e}\n{text}");
            }
        }
        output.WriteLine($"{Inputs} texts, {parsed} of them JSON");
        // Between 2,501 and 9,999 texts must parse, so that both the tree walk and the error
        // branch are known to have run.
        Assert.True(parsed > Inputs / 4 && parsed < Inputs, $"{parsed} of {Inputs} texts were JSON: the mix is off");
    }

    /// <summary>Every accessor on every value; texts must come out whole.</summary>
    private static void Walk(JsonTree tree, int depth)
    {
        _ = tree.Kind;
        _ = tree.Count;
        _ = tree.ToString();
        tree.TryAsInt(out _);
        tree.TryAsLong(out _);
        tree.TryAsDouble(out _);
        tree.TryAsBool(out _);
        if (tree.TryAsString(out var s)) AssertWhole(s);
        _ = tree["iMsgId"].Exists;
        // A lone high surrogate is not a valid name, yet looking it up must not throw.
        _ = tree["\ud800"].Exists;
        foreach (var name in tree.MemberNames())
        {
            AssertWhole(name);
            var member = tree[name];
            Assert.True(member.Exists, $"member \"{name}\" listed but not found");
            tree.GetString(name);
            tree.GetInt(name);
            tree.GetLong(name);
            tree.GetDouble(name);
            tree.GetBool(name);
            Walk(member, depth + 1);
        }
        // Only arrays are walked by index; an object's Count is not used here because its members
        // were visited by name above.
        for (var i = 0; i < (tree.IsArray ? tree.Count : 0); i++) Walk(tree[i], depth + 1);
        _ = tree[-1].Exists;
        _ = tree[tree.Count].Exists;
    }

    private static void AssertWhole(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            // A full pair takes two steps: with the pair at 1 and 2, i moves to 2 here and to 3 in
            // the loop. A high half at the end of the text, or a low half on its own, falls
            // through to the assertion.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            Assert.False(char.IsSurrogate(s[i]), $"half a surrogate pair at {i} in \"{s}\"");
        }
    }
}
