using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _logger = new();
    private readonly MemoryLogSink _log = new();

    public SettingsStoreTests() => _logger.AddSink(_log);

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("settings.json");

    private SettingsStore Open() => SettingsStore.Open(StorePath, _logger);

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
        Assert.Equal(8, again.Count);
        Assert.Equal(12, again.GetInt("Coins"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("2026/12/22 10:00:00", again.GetString("LastPowerResetTime"));
        Assert.Equal("成功获得体力", again.GetString("体力"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t emoji 🧗 <&>", again.GetString("tricky"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
        // A text that looks like a number stays a text, and an integer is no text.
        Assert.Equal("7", again.GetString("seven"));
        Assert.Equal(-1, again.GetInt("seven", -1));
        Assert.Equal("none", again.GetString("Coins", "none"));
        Assert.Empty(_log.Lines);
        Assert.Null(again.LoadError);
        // People read the file too: Chinese is kept as it is.
        Assert.Contains("成功获得体力", File.ReadAllText(StorePath));
    }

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
        Assert.Equal(2, again.Count);
        Assert.Equal("five", again.GetString("k"));
        Assert.Equal(0, again.GetInt("k"));
        Assert.Equal(6, again.GetInt("j"));
        Assert.Equal("", again.GetString("j"));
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
        var afterDelete = Open();
        Assert.False(afterDelete.HasKey("a"));
        Assert.False(afterDelete.HasKey("b"));
        Assert.Equal(3, afterDelete.GetInt("c"));

        afterDelete.DeleteAll();
        afterDelete.Save();
        var afterDeleteAll = Open();
        Assert.Equal(0, afterDeleteAll.Count);
        Assert.False(afterDeleteAll.HasKey("c"));
    }

    [Fact]
    public void Only_save_writes_and_quitting_saves()
    {
        var store = Open();
        store.SetInt("Coins", 3);
        Assert.False(File.Exists(StorePath));
        Assert.Equal(0, Open().Count);

        var world = new World(settings: store);
        world.Shutdown();
        Assert.Equal(3, Open().GetInt("Coins"));
        Assert.Equal(1, store.SaveCount);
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
        Assert.Equal(["settings.json"], _folder.Names());
        Assert.Equal(4, Open().GetInt("round"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_is_dropped_and_the_store_kept()
    {
        var store = Open();
        store.SetInt("Coins", 4);
        store.Save();
        File.WriteAllText(StorePath + ".tmp", "{\"format\":1,\"ints\":{\"Coi");

        var again = Open();

        Assert.Equal(4, again.GetInt("Coins"));
        Assert.Empty(_log.Lines);
        Assert.Equal(["settings.json"], _folder.Names());
    }

    [Fact]
    public void A_missing_folder_is_created_on_save()
    {
        var path = Path.Combine(_folder.Path, "user", "data", "settings.json");
        var store = SettingsStore.Open(path, _logger);
        store.SetString("user_uuid", "abc");
        store.Save();
        Assert.Equal("abc", SettingsStore.Open(path, _logger).GetString("user_uuid"));
    }

    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "empty file", "" },
        { "not JSON", "{ this is not json" },
        { "cut off mid-write", "{\n  \"format\": 1,\n  \"ints\": {\n    \"Coins\": 12,\n    \"Pow" },
        { "an array", "[1, 2, 3]" },
        { "no format", "{\"ints\":{},\"texts\":{}}" },
        { "a later format", "{\"format\":2,\"ints\":{},\"texts\":{}}" },
        { "a text among the integers", "{\"format\":1,\"ints\":{\"Coins\":\"12\"},\"texts\":{}}" },
        { "an integer too large", "{\"format\":1,\"ints\":{\"Coins\":4294967296},\"texts\":{}}" },
        { "a number among the texts", "{\"format\":1,\"ints\":{},\"texts\":{\"name\":5}}" },
        { "a key of both kinds", "{\"format\":1,\"ints\":{\"k\":1},\"texts\":{\"k\":\"1\"}}" },
        { "binary junk", "\u0000\u0001\u00ff\u00fe" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string what, string content)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("cannot be read", error.Text);
        Assert.False(File.Exists(StorePath), what);
        var names = _folder.Names();
        var aside = Assert.Single(names);
        Assert.StartsWith("settings.json.corrupt-", aside);
        Assert.Contains(aside, error.Text);
        Assert.Equal(error.Text, store.LoadError);
        // Nothing is lost: the broken file is kept as it was.
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));

        // The game carries on with a fresh, readable store.
        store.SetInt("Coins", 1);
        store.Save();
        _log.Clear();
        Assert.Equal(1, Open().GetInt("Coins"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_second_broken_file_does_not_overwrite_the_first_one_moved_aside()
    {
        File.WriteAllText(StorePath, "first");
        Open();
        File.WriteAllText(StorePath, "second");
        Open();

        var contents = Array.ConvertAll(_folder.Names(), n => File.ReadAllText(_folder.File(n)));
        Array.Sort(contents, StringComparer.Ordinal);
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void A_save_that_cannot_write_logs_an_error_and_keeps_the_values()
    {
        // A plain file where the store's folder should be: the folder cannot be made.
        var blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "");
        var store = SettingsStore.Open(Path.Combine(blocker, "settings.json"), _logger);
        store.SetInt("Coins", 9);

        store.Save();

        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("could not be saved", error.Text);
        Assert.Equal(9, store.GetInt("Coins"));
    }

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
