using Ascent.Engine.Logging;

namespace Ascent.Engine.Storage;

/// <summary>
/// The persistent key-value store of integers and texts. A key holds either an integer or a text, never both:
/// setting one kind replaces the other. The file-backed form (<see cref="Open"/>) writes to disk only on
/// <see cref="Save"/> (the world also saves when the application quits); every save replaces the file as a whole,
/// so a crash leaves either the previous store or the new one, never a mix.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly SettingsFile? _file;
    private bool _dirty;

    private SettingsStore(SettingsFile? file) => _file = file;

    /// <summary>A store that lives only as long as the process (tests, the headless host).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in the file at <paramref name="path"/>. A missing file gives an empty store. A file that
    /// cannot be read is moved aside (its name gets ".corrupt-" and a time stamp) with an error line on
    /// <paramref name="logger"/>, and the store starts empty; nothing is thrown.
    /// </summary>
    public static SettingsStore Open(string path, Logger? logger = null)
    {
        var file = new SettingsFile(path, logger ?? Log.Fallback);
        var store = new SettingsStore(file);
        file.Load(store._ints, store._texts);
        return store;
    }

    /// <summary>Where the game keeps its store: "settings.json" in the user's data folder for <paramref name="appName"/>.</summary>
    public static string DefaultPath(string appName = "Ascent") =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            appName, "settings.json");

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>
    /// The error line written when <see cref="Open"/> met an unreadable file (null otherwise), so a host that opened the
    /// store before its log was ready can still report it.
    /// </summary>
    public string? LoadError => _file?.LoadError;

    /// <summary>How many times <see cref="Save"/> was called; tests read it to check when the game flushes.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Number of keys held.</summary>
    public int Count => _ints.Count + _texts.Count;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores an integer; a text under the same key is replaced.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _texts.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores a text (null is stored as the empty text); an integer under the same key is replaced.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (_ints.Remove(key)) _dirty = true;
        if (_texts.TryGetValue(key, out var old) && old == value) return;
        _texts[key] = value;
        _dirty = true;
    }

    /// <summary>Whether the key holds a value of either kind.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    /// <summary>Removes the key, whatever it holds; an absent key is no error.</summary>
    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _texts.Remove(key)) _dirty = true;
    }

    /// <summary>Removes every key (on disk at the next <see cref="Save"/>).</summary>
    public void DeleteAll()
    {
        if (Count > 0) _dirty = true;
        _ints.Clear();
        _texts.Clear();
    }

    /// <summary>
    /// Writes the store to its file (nothing to do in memory, or when nothing changed since the last save).
    /// A failed write leaves the previous file in place, writes an error line and keeps the changes for the next save.
    /// </summary>
    public void Save()
    {
        SaveCount++;
        if (_file == null || !_dirty) return;
        if (_file.Write(_ints, _texts)) _dirty = false;
    }
}
