/*
 * Checks how a store of named integers and texts is loaded from, changed in memory and written
 * back to a JSON file. Most tests go one way round: put a file or some values in place, open the
 * store, read it, save, then open a second store on the same path to see what really reached the
 * disk. xUnit builds a new instance for each test case, so the temporary folder, the logger and
 * the captured log lines are shared within a case but not between cases. Both the log and the
 * folder's file names serve as evidence, so a stray line or leftover file fails a test as surely
 * as a wrong value.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using System.Runtime.InteropServices;
using System.Text;

namespace Ascent.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Holds nothing but what the test and the store put there, which is why tests can compare its
    /// whole list of names.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Logger _logger = new();
    /// <summary>
    /// Gathers the lines of every store opened through this logger. A test that has already
    /// provoked an error must clear it before checking that a later open is quiet.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The sink has to be attached before the first open, because loading itself reports damage and
    /// those lines would otherwise be missed.
    /// </summary>
    public SettingsStoreTests() => _logger.AddSink(_log);

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("settings.json");

    /// <summary>
    /// Builds a new store from the disk on each call. Values set on an earlier store but not saved
    /// are therefore not seen by the next one.
    /// </summary>
    private SettingsStore Open() => SettingsStore.Open(StorePath, _logger);

    /// <summary>
    /// Round trip of both kinds, with the ends of the int range and texts that need escaping in
    /// JSON.
    /// </summary>
    [Fact]
    public void Values_and_their_kinds_survive_a_reopen()
    {
        var store = Open();
        store.SetInt("Coins", 12);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("LastPowerResetTime", "2026/12/22 10:00:00");
        store.SetString("体力", "成功获得体力");
        store.SetString("tricky", "quote \" backslash \\ newline \n tab \t emoji 🧗 <&>");
        store.SetString("empty", "");
        store.SetString("seven", "7");
        store.Save();

        var again = Open();
        // Three integers and five texts, so neither the empty text nor the one that looks like a
        // number was dropped or merged.
        Assert.Equal(8, again.Count);
        Assert.Equal(12, again.GetInt("Coins"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("2026/12/22 10:00:00", again.GetString("LastPowerResetTime"));
        Assert.Equal("成功获得体力", again.GetString("体力"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t emoji 🧗 <&>", again.GetString("tricky"));
        // An empty text is a stored value, not an absent key: reading it must not fall back to the
        // default.
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
        // A text that looks like a number stays a text, and an integer is no text.
        Assert.Equal("7", again.GetString("seven"));
        // Asking for the wrong kind gives the caller's default; nothing is converted, even though
        // "7" would parse.
        Assert.Equal(-1, again.GetInt("seven", -1));
        Assert.Equal("none", again.GetString("Coins", "none"));
        Assert.Empty(_log.Lines);
        Assert.Null(again.LoadError);
        // People read the file too: Chinese is kept as it is.
        Assert.Contains("成功获得体力", File.ReadAllText(StorePath));
    }

    /// <summary>
    /// A key has one kind at a time. Both directions are tried, integer to text and text to
    /// integer, and checked after a reopen so that a leftover of the old kind in the file would
    /// show.
    /// </summary>
    [Fact]
    public void Setting_the_other_kind_replaces_the_key()
    {
        var store = Open();
        store.SetInt("k", 5);
        store.SetString("k", "five");
        store.SetString("j", "text");
        store.SetInt("j", 6);
        store.Save();

        var again = Open();
        // Four sets on two keys leave two entries.
        Assert.Equal(2, again.Count);
        Assert.Equal("five", again.GetString("k"));
        // With no default given, a key of the other kind reads as 0 for an integer and as an empty
        // text for a text.
        Assert.Equal(0, again.GetInt("k"));
        Assert.Equal(6, again.GetInt("j"));
        Assert.Equal("", again.GetString("j"));
    }

    [Fact]
    public void Listeners_hear_of_each_real_change_before_a_save_can_write_it()
    {
        var store = Open();
        var heard = new List<string>();
        // What the file held when the listener heard: a change must be heard before it can reach the file.
        store.Changed += () => heard.Add(File.Exists(StorePath) ? File.ReadAllText(StorePath).Contains("\"Coins\"") + "" : "no file");
        // Setting the value a key already has is no change, so the second of each pair below must
        // stay silent, as must deleting a key that is not there.
        store.SetInt("Coins", 1);
        store.SetInt("Coins", 1);
        store.SetString("name", "a");
        store.SetString("name", "a");
        store.DeleteKey("absent");
        store.Save();
        store.DeleteKey("name");
        // Clears the one key left, Coins, and is heard; the second call finds nothing to clear and
        // is not.
        store.DeleteAll();
        store.DeleteAll();

        // The two first sets are heard before any file exists. The delete of "name" and the first
        // DeleteAll come after the save and are not saved themselves, so the file still holds
        // Coins both times: four calls in all.
        Assert.Equal(["no file", "no file", "True", "True"], heard);
    }

    [Fact]
    public void Deletes_are_saved()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        store.DeleteKey("b");
        store.DeleteKey("never-there");
        store.Save();
        // Reopening shows that the deletes reached the file and that the neighbour "c" was left
        // alone.
        var afterDelete = Open();
        Assert.False(afterDelete.HasKey("a"));
        Assert.False(afterDelete.HasKey("b"));
        Assert.Equal(3, afterDelete.GetInt("c"));

        // Runs on the reopened store, so it clears a key that came from the file. Saving an empty
        // store must still replace the old content, or "c" would come back.
        afterDelete.DeleteAll();
        afterDelete.Save();
        var afterDeleteAll = Open();
        Assert.Equal(0, afterDeleteAll.Count);
        Assert.False(afterDeleteAll.HasKey("c"));
    }

    /// <summary>
    /// The test never calls Save itself: shutting down the world has to do it for the store it was
    /// given.
    /// </summary>
    [Fact]
    public void Quitting_saves_at_once()
    {
        var store = Open();
        store.SetInt("Coins", 3);
        // Setting a value touches only memory, so the file found later can only come from the
        // shutdown.
        Assert.False(File.Exists(StorePath));

        var world = new World(settings: store);
        world.Shutdown();
        Assert.Equal(3, Open().GetInt("Coins"));
        // Exactly one write, so quitting does not save the same changes twice.
        Assert.Equal(1, store.SaveCount);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_save_leaves_only_the_store_file_behind()
    {
        var store = Open();
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("round", i);
            store.Save();
        }
        // The whole folder is compared, so a temporary file or backup left by any of the five
        // saves would fail here. The value must be that of the last round, 4.
        Assert.Equal(["settings.json"], _folder.Names());
        Assert.Equal(4, Open().GetInt("round"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_is_dropped_and_the_store_kept()
    {
        var store = Open();
        store.SetInt("Coins", 4);
        store.Save();
        // The name is the store's path with ".tmp" added, and the text stops inside a key. Opening
        // must take the values from the real file, delete this one and log nothing.
        File.WriteAllText(StorePath + ".tmp", "{\"format\":1,\"ints\":{\"Coi");

        var again = Open();

        Assert.Equal(4, again.GetInt("Coins"));
        Assert.Empty(_log.Lines);
        Assert.Equal(["settings.json"], _folder.Names());
    }

    /// <summary>
    /// Neither "user" nor "data" exists yet. Opening a store there must work with no folder, and
    /// the save must create both levels.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_created_on_save()
    {
        var path = Path.Combine(_folder.Path, "user", "data", "settings.json");
        var store = SettingsStore.Open(path, _logger);
        store.SetString("user_uuid", "abc");
        store.Save();
        Assert.Equal("abc", SettingsStore.Open(path, _logger).GetString("user_uuid"));
    }

    /// <summary>
    /// A label for the failure message, then the file's content. Each row fails at the root: it
    /// does not parse, is no object, or its "format" is not the number 1. Damage below a sound root
    /// belongs in DamagedEntries, where the good keys are kept.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "empty file", "" },
        { "not JSON", "{ this is not json" },
        { "cut off mid-write", "{\n  \"format\": 1,\n  \"ints\": {\n    \"Coins\": 12,\n    \"Pow" },
        { "an array", "[1, 2, 3]" },
        { "null", "null" },
        { "no format", "{\"ints\":{},\"texts\":{}}" },
        { "the format as a text", "{\"format\":\"1\",\"ints\":{\"Coins\":1},\"texts\":{}}" },
        { "the format as null", "{\"format\":null,\"ints\":{},\"texts\":{}}" },
        { "the format as an array", "{\"format\":[1],\"ints\":{},\"texts\":{}}" },
        { "a later format", "{\"format\":2,\"ints\":{},\"texts\":{}}" },
        { "binary junk", "\u0000\u0001\u00ff\u00fe" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_no_store_is_moved_aside_and_the_store_starts_empty(string what, string content)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        // One problem gives one line, and that same text is later compared with LoadError.
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("cannot be read", error.Text);
        Assert.False(File.Exists(StorePath), what);
        var names = _folder.Names();
        // A single name in the folder, and not the store's own, shows that the file was moved
        // rather than copied. The log line must name it so that someone can find it.
        var aside = Assert.Single(names);
        Assert.StartsWith("settings.json.corrupt-", aside);
        Assert.Contains(aside, error.Text);
        Assert.Equal(error.Text, store.LoadError);
        // Nothing is lost: the broken file is kept as it was.
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));

        // The game carries on with a fresh, readable store.
        store.SetInt("Coins", 1);
        store.Save();
        // Drops the error from the first open, so that the empty log below speaks for the reopen
        // alone.
        _log.Clear();
        Assert.Equal(1, Open().GetInt("Coins"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Returns 0 on success. The mode passed below is three groups of three permission bits, 110
    /// 100 100: read and write for the owner, read only for everybody else.
    /// </summary>
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>A settings.json that is no file to read: a named pipe nobody writes to, a device that never ends.</summary>
    public static TheoryData<string> NotRegularFiles => new() { "a named pipe", "a link to /dev/zero" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task A_settings_file_that_is_a_pipe_or_a_device_is_not_read_and_the_store_starts_empty(string what)
    {
        // Returning early makes the test count as passed on Windows.
        if (OperatingSystem.IsWindows()) return; // neither exists there under a file's name
        if (what == "a named pipe") Assert.Equal(0, mkfifo(StorePath, 0b110_100_100));
        else File.CreateSymbolicLink(StorePath, "/dev/zero");

        // Opening must come back at once; the wait only keeps a hang from stalling the whole run.
        var opening = Task.Run(Open);
        // Opening runs on another thread because a blocked read cannot be cancelled from here.
        // WhenAny gives back whichever task ended first, so getting the delay back means the open
        // hung.
        var done = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30)));
        // Opening a pipe for reading waits until someone opens it for writing. Opening the write
        // end and closing it again gives the reader an end of file. The device has no such
        // release, so only the pipe is handled.
        if (done != opening && what == "a named pipe")
            await using (new FileStream(StorePath, FileMode.Open, FileAccess.Write)) { } // lets the stuck reader go
        Assert.True(done == opening, $"opening a store on {what} hangs");
        var store = await opening;

        Assert.Equal(0, store.Count);
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("not a regular file", error.Text);
        // The game saves to a real file in its place.
        store.SetInt("Coins", 1);
        // The path is still taken by the pipe or link at this point, so the save must put a
        // regular file in its place. The reopen proves that by reading the value back.
        store.Save();
        Assert.Equal(1, Open().GetInt("Coins"));
    }

    /// <summary>A store with one bad entry among good ones, what must survive, and what the error line names.</summary>
    public static TheoryData<string, string, string> DamagedEntries => new()
    {
        { "a null integer", """{"format":1,"ints":{"Coins":null,"Powers":3},"texts":{"LastPowerResetTime":"t"}}""", "\"Coins\" is null" },
        { "an array integer", """{"format":1,"ints":{"Coins":[1],"Powers":3},"texts":{"LastPowerResetTime":"t"}}""", "\"Coins\" is an array" },
        { "a text among the integers", """{"format":1,"ints":{"Coins":"12","Powers":3},"texts":{"LastPowerResetTime":"t"}}""", "\"Coins\" is a text" },
        { "an integer too large", """{"format":1,"ints":{"Coins":4294967296,"Powers":3},"texts":{"LastPowerResetTime":"t"}}""", "\"Coins\" is the number 4294967296" },
        { "a fraction", """{"format":1,"ints":{"Coins":1.5,"Powers":3},"texts":{"LastPowerResetTime":"t"}}""", "\"Coins\" is the number 1.5" },
        { "a number among the texts", """{"format":1,"ints":{"Powers":3},"texts":{"LastPowerResetTime":"t","name":5}}""", "\"name\" is the number 5" },
        { "a null text", """{"format":1,"ints":{"Powers":3},"texts":{"LastPowerResetTime":"t","name":null}}""", "\"name\" is null" },
        { "a key of both kinds", """{"format":1,"ints":{"Powers":3,"name":1},"texts":{"LastPowerResetTime":"t","name":"1"}}""", "\"name\" is both an integer and a text" },
        { "ints as null", """{"format":1,"ints":null,"texts":{"LastPowerResetTime":"t"}}""", "\"ints\" is null" },
        { "texts as an array", """{"format":1,"ints":{"Powers":3},"texts":["t"]}""", "\"texts\" is an array" },
        { "no texts", """{"format":1,"ints":{"Powers":3}}""", "no \"texts\" object" },
        // Valid JSON nested past any parser's default depth: the entry goes, not the whole store.
        { "an integer nested 100 deep", """{"format":1,"ints":{"Coins":""" + Nested(100) + ""","Powers":3},"texts":{"LastPowerResetTime":"t"}}""", "\"Coins\" is an array" },
        { "a text nested 100,000 deep", """{"format":1,"ints":{"Powers":3},"texts":{"LastPowerResetTime":"t","name":""" + Nested(100_000) + "}}", "\"name\" is an array" },
    };

    /// <summary>
    /// Nested(2) gives "[[]]": balanced brackets, so the JSON is valid and only its depth is
    /// unusual.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>
    /// Damage inside a readable root costs only the bad entries. Unlike an unreadable file, the
    /// original stays in place and a copy is set beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_dropped_the_good_keys_kept_and_the_original_copied(string what, string content, string named)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("is damaged", error.Text);
        Assert.Contains(named, error.Text);
        Assert.Equal(error.Text, store.LoadError);
        // Good keys stay, bad ones are gone.
        if (content.Contains("\"Powers\":3", StringComparison.Ordinal)) Assert.Equal(3, store.GetInt("Powers", -1));
        // Rows differ in which good keys they contain, so each key is checked only where the
        // content has it intact. The row with "ints" as null has no Powers to keep, for example.
        if (content.Contains("\"LastPowerResetTime\":\"t\"", StringComparison.Ordinal)) Assert.Equal("t", store.GetString("LastPowerResetTime"));
        Assert.False(store.HasKey("Coins"), what);
        // When a key is written as both kinds, the integer wins and the text is dropped.
        if (what == "a key of both kinds") Assert.Equal(1, store.GetInt("name"));
        else Assert.False(store.HasKey("name"), what);

        // The file stays where it was, and a copy of it as it was sits beside it.
        Assert.Equal(content, File.ReadAllText(StorePath));
        // The folder now holds the store's file as well, so the names are filtered before a single
        // copy is expected.
        var copy = Assert.Single(_folder.Names(), n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(copy, error.Text);
        Assert.Equal(content, File.ReadAllText(_folder.File(copy)));

        // The mended store is written back at the next save, so the damage is reported once.
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        _log.Clear();
        var again = Open();
        Assert.Empty(_log.Lines);
        Assert.Equal(store.Count, again.Count);
    }

    /// <summary>
    /// Covers a key repeated within one object and a whole "ints" object repeated at the root. In
    /// the second row Powers is 3 in the first object and 4 in the later one, so 4 is kept.
    /// </summary>
    [Theory]
    // content, the value the key keeps, what the error line names
    [InlineData("""{"format":1,"ints":{"Powers":3,"Coins":1,"Powers":4},"texts":{}}""", 4, "\"Powers\" appears 2 times in \"ints\"")]
    [InlineData("""{"format":1,"ints":{"Powers":3},"texts":{"Coins":"a"},"ints":{"Powers":4,"Coins":1}}""", 4, "\"ints\" appears 2 times")]
    [InlineData("""{"format":1,"ints":{"Powers":4,"Coins":1},"texts":{"name":"a","name":"b","name":"c"}}""", 4, "\"name\" appears 3 times in \"texts\"")]
    public void A_key_written_twice_keeps_its_last_value_and_is_named_as_damage(string content, int powers, string named)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.Equal(powers, store.GetInt("Powers"));
        Assert.Equal(1, store.GetInt("Coins"));
        // Three values were written for the key, "a", "b" and "c"; the last one stands and the
        // error line gives the count of 3.
        if (content.Contains("\"name\"", StringComparison.Ordinal)) Assert.Equal("c", store.GetString("name"));
        var error = Assert.Single(_log.Lines);
        Assert.Contains("is damaged", error.Text);
        Assert.Contains(named, error.Text);
        Assert.True(store.HasUnsavedChanges); // written back with each key once
        store.Save();
        _log.Clear();
        Assert.Equal(store.Count, Open().Count);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("""{"format":1,"ints":{"\ud800":1,"Powers":3},"texts":{}}""", "Powers", "\ufffd")]
    [InlineData("""{"format":1,"ints":{"Powers":3},"texts":{"user_uuid":"ab\udc00cd"}}""", "Powers", "user_uuid")]
    [InlineData("""{"format":1,"ints":{"Powers":3},"texts":{"\ud83e":"\ud83e\uddd7\ud83e"}}""", "Powers", "\ufffd")]
    public void Half_a_surrogate_pair_in_a_key_or_text_is_mended_not_fatal(string content, string goodKey, string mendedKey)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.Equal(3, store.GetInt(goodKey));
        Assert.True(store.HasKey(mendedKey));
        // One line only, even for the third row, where both the key and its text hold an unpaired
        // half.
        Assert.Contains("unpaired surrogate", Assert.Single(_log.Lines).Text);
        if (mendedKey == "user_uuid") Assert.Equal("ab\ufffdcd", store.GetString("user_uuid"));
        // The text is a full pair followed by a lone high half: the pair must survive as the emoji
        // and only the odd half be replaced.
        if (content.Contains("uddd7", StringComparison.Ordinal)) Assert.Equal("🧗\ufffd", store.GetString("\ufffd"));
        store.Save();
        _log.Clear();
        Assert.Equal(store.Count, Open().Count);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_mended_and_the_rest_kept()
    {
        var head = Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"Powers\":3},\"texts\":{\"name\":\"a");
        var tail = Encoding.UTF8.GetBytes("b\"}}");
        // 0xC3 announces a two-byte character, but 0x28 cannot be its second byte, and 0xFF never
        // occurs in UTF-8. The bytes sit inside a text, so the JSON around them stays whole.
        File.WriteAllBytes(StorePath, [.. head, 0xC3, 0x28, 0xFF, .. tail]);

        var store = Open();

        Assert.Equal(3, store.GetInt("Powers"));
        Assert.StartsWith("a\ufffd", store.GetString("name"));
        Assert.Contains("not UTF-8", Assert.Single(_log.Lines).Text);
    }

    /// <summary>A store as an editor may save it again: the same text in UTF-16 or UTF-32, with its byte order mark.</summary>
    public static TheoryData<string> Encodings => new() { "utf-16", "utf-16BE", "utf-32", "utf-32BE", "utf-8" };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_store_saved_in_another_unicode_encoding_with_its_byte_order_mark_loads_whole(string encoding)
    {
        const string content = """{"format":1,"ints":{"Powers":3,"体力":7},"texts":{"name":"攀登 🧗"}}""";
        var enc = Encoding.GetEncoding(encoding);
        // GetBytes does not write a byte order mark, so the preamble is put in front by hand.
        File.WriteAllBytes(StorePath, [.. enc.GetPreamble(), .. enc.GetBytes(content)]);

        var store = Open();

        Assert.Empty(_log.Lines);
        Assert.Null(store.LoadError);
        Assert.Equal((3, 7, "攀登 🧗"), (store.GetInt("Powers"), store.GetInt("体力"), store.GetString("name")));
        // Another encoding is not damage: no copy is set aside and no line is logged.
        Assert.Equal(["settings.json"], _folder.Names());
        // The next save writes the store's own form, UTF-8.
        store.SetInt("Powers", 4);
        store.Save();
        Assert.StartsWith("{", File.ReadAllText(StorePath, new UTF8Encoding(false)));
        Assert.Equal(4, Open().GetInt("Powers"));
    }

    [Fact]
    public void Broken_utf16_is_mended_and_the_rest_kept()
    {
        var head = Encoding.Unicode.GetBytes("{\"format\":1,\"ints\":{\"Powers\":3},\"texts\":{\"name\":\"a");
        var tail = Encoding.Unicode.GetBytes("b\"}}");
        // A high surrogate with no low one after it.
        File.WriteAllBytes(StorePath, [0xFF, 0xFE, .. head, 0x3D, 0xD8, .. tail]);

        var store = Open();

        Assert.Equal(3, store.GetInt("Powers"));
        Assert.Equal("a\ufffdb", store.GetString("name"));
        Assert.Contains("not UTF-16", Assert.Single(_log.Lines).Text);
    }

    /// <summary>
    /// Pins the file format: a change to key order, indentation or escaping fails here even if the
    /// values still load.
    /// </summary>
    [Fact]
    public void The_stores_players_already_have_load_and_save_unchanged()
    {
        // Byte for byte what players' saves hold: indented, format 1, Chinese kept, keys in ordinal order.
        const string saved = """
            {
              "format": 1,
              "ints": {
                "Coins": 0,
                "GameLevel": 3,
                "IsAgree": 1,
                "Powers": 4,
                "game_time": 1260,
                "power": 21
              },
              "texts": {
                "LastPowerResetTime": "12/22/2026 10:00:00",
                "behavior_data": "{\"level_num\":2,\"video_num\":0}",
                "nextPowerUp": "1798020300",
                "user_uuid": "体力a1B2"
              }
            }
            """;
        File.WriteAllText(StorePath, saved);

        var store = Open();

        Assert.Empty(_log.Lines);
        // A sound file loads without being marked for rewriting, in contrast to a mended one.
        Assert.False(store.HasUnsavedChanges);
        // Six integers and four texts.
        Assert.Equal(10, store.Count);
        Assert.Equal((0, 3, 1, 4, 1260, 21), (store.GetInt("Coins", -1), store.GetInt("GameLevel"), store.GetInt("IsAgree"),
            store.GetInt("Powers"), store.GetInt("game_time"), store.GetInt("power")));
        Assert.Equal("12/22/2026 10:00:00", store.GetString("LastPowerResetTime"));
        Assert.Equal("{\"level_num\":2,\"video_num\":0}", store.GetString("behavior_data"));
        Assert.Equal("1798020300", store.GetString("nextPowerUp"));
        Assert.Equal("体力a1B2", store.GetString("user_uuid"));
        Assert.Equal(["settings.json"], _folder.Names());

        // Writing it again gives the same bytes: the format has not moved.
        store.SetInt("Powers", 5);
        // Going to 5 and back to 4 makes two real changes that end at the loaded values, so there
        // is something to save and the result can be compared with the original text.
        store.SetInt("Powers", 4);
        store.Save();
        // Line endings are evened out on both sides, since those of the literal follow how this
        // source file is stored.
        Assert.Equal(saved.ReplaceLineEndings("\n"), File.ReadAllText(StorePath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_second_broken_file_does_not_overwrite_the_first_one_moved_aside()
    {
        File.WriteAllText(StorePath, "first");
        Open();
        // The first open moved its file away, so this makes a new one at the same path. The two
        // opens follow each other at once, and the names they move to must still differ.
        File.WriteAllText(StorePath, "second");
        Open();

        var contents = Array.ConvertAll(_folder.Names(), n => File.ReadAllText(_folder.File(n)));
        // Sorted because the names, and so the order of the contents, are not fixed by the test.
        Array.Sort(contents, StringComparer.Ordinal);
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void Saves_that_cannot_write_give_one_error_line_keep_the_values_and_recover()
    {
        // A plain file where the store's folder should be: the folder cannot be made.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "settings.json");
        var store = SettingsStore.Open(path, _logger);
        store.SetInt("Coins", 9);

        store.Save();
        store.SetInt("Coins", 10);
        store.Save();
        // A third try with no new change in between. All three fail, yet only the first may log,
        // or a full disk would fill the log with the same line.
        store.Save();

        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("could not be saved", error.Text);
        Assert.Equal(10, store.GetInt("Coins"));
        // A failed save must leave the changes marked as unsaved; otherwise the later save would
        // have no reason to write them.
        Assert.True(store.HasUnsavedChanges);

        // Once the disk takes it again, the kept changes are written and the recovery is noted.
        File.Delete(blocker);
        // No value is set after the blocker is gone, so the 10 in the file can only come from what
        // the store kept.
        store.Save();
        Assert.Equal(10, SettingsStore.Open(path, _logger).GetInt("Coins"));
        // The recovery is logged at debug level, which keeps the single error line the only error
        // of the whole episode.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Debug && l.Text.Contains("saved again"));
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// A store with no path accepts Save and keeps the one-kind-per-key rule: "k" ends as a text,
    /// so reading it as an integer gives the default 5.
    /// </summary>
    [Fact]
    public void The_in_memory_store_has_the_same_rules()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("k", 1);
        store.SetString("k", "one");
        store.Save();
        Assert.Null(store.FilePath);
        Assert.Equal("one", store.GetString("k"));
        Assert.Equal(5, store.GetInt("k", 5));
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }
}
