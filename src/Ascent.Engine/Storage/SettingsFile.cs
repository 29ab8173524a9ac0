using Ascent.Engine.Logging;

namespace Ascent.Engine.Storage;

/// <summary>
/// The disk side of a settings store: loads the file, keeps a copy of a damaged one, and saves by writing a
/// temporary file, flushing it to disk and renaming it over the old one (a rename within a folder replaces the
/// file in one step, so a reader or a crash never meets half a store).
/// </summary>
internal sealed class SettingsFile
{
    /// <summary>The most damaged entries an error line names one by one.</summary>
    private const int NamedDamage = 8;

    private readonly Logger _logger;
    private bool _lastWriteFailed;

    internal SettingsFile(string path, Logger logger)
    {
        Path = System.IO.Path.GetFullPath(path);
        _logger = logger;
    }

    internal string Path { get; }

    internal string TempPath => Path + ".tmp";

    /// <summary>The error line written when the file could not be read whole, or null.</summary>
    internal string? LoadError { get; private set; }

    /// <summary>
    /// Reads the file into the maps. A file that is no store at all is moved aside and the maps stay empty; a store
    /// with damaged entries keeps every good key, and a copy of the file as it was is kept beside it. Either way
    /// one error line says what happened and where the original is. True when the maps differ from the file, so
    /// the store should write itself back.
    /// </summary>
    internal bool Load(Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        // A temporary file left by a crash mid-save is an unfinished save: the store file itself is still whole.
        if (File.Exists(TempPath)) TryDelete(TempPath);
        if (!File.Exists(Path)) return false;
        string? problem;
        var damage = new List<string>();
        try
        {
            var bytes = ReadWhole(Path, out problem);
            if (bytes != null) problem = SettingsFormat.TryRead(bytes, ints, texts, damage);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            problem = e.Message;
        }

        if (problem != null)
        {
            ints.Clear();
            texts.Clear();
            var aside = SetAside(move: true);
            LoadError = aside != null
                ? $"Settings file \"{Path}\" cannot be read ({problem}); moved to \"{aside}\", starting with an empty store"
                : $"Settings file \"{Path}\" cannot be read ({problem}) nor moved aside; starting with an empty store";
            _logger.Error(LoadError);
            return false;
        }
        if (damage.Count == 0) return false;

        var copy = SetAside(move: false);
        var kept = ints.Count + texts.Count;
        LoadError = $"Settings file \"{Path}\" is damaged ({Summary(damage)}); kept {kept} good key(s), " +
                    (copy != null ? $"the original is copied to \"{copy}\"" : "and the original could not be copied");
        _logger.Error(LoadError);
        return true;
    }

    /// <summary>
    /// Writes the maps to the file; false when the disk refused (the old file stays as it was). A failure writes one
    /// error line; further failures in a row write none, until a save succeeds again.
    /// </summary>
    internal bool Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> texts)
    {
        try
        {
            var bytes = SettingsFormat.Write(ints, texts);
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Down to the disk, not just the OS cache: the rename below must never expose a file whose
                // content is still in flight.
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, Path, overwrite: true);
            if (_lastWriteFailed) _logger.Debug($"Settings file \"{Path}\" saved again");
            _lastWriteFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_lastWriteFailed) _logger.Error($"Settings file \"{Path}\" could not be saved: {e.Message}; the previous file is kept");
            _lastWriteFailed = true;
            TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>
    /// The file's bytes, or null with the reason. Only as many bytes as the file says it holds are read, so a name
    /// that leads to a pipe or a device (which say they hold none) never blocks the start or reads without end.
    /// </summary>
    private static byte[]? ReadWhole(string path, out string? problem)
    {
        var info = new FileInfo(path);
        // A link's own length is that of the name it points to: the length that counts is the target's.
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        var length = info.Length;
        if (length == 0)
        {
            problem = "the file is empty, or not a regular file (a pipe or a device)";
            return null;
        }
        if (length > Array.MaxLength)
        {
            problem = $"the file holds {length} bytes, too many for a store";
            return null;
        }
        var bytes = new byte[length];
        var read = 0;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
        {
            while (read < bytes.Length)
            {
                var n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
        }
        problem = null;
        // A file that shrank while it was read holds what it still had.
        return read == bytes.Length ? bytes : bytes[..read];
    }

    private static string Summary(List<string> damage)
    {
        var shown = Math.Min(damage.Count, NamedDamage);
        var text = string.Join("; ", damage.GetRange(0, shown));
        return damage.Count > shown ? $"{text}; and {damage.Count - shown} more" : text;
    }

    /// <summary>Moves or copies the file to a free "….corrupt-&lt;time&gt;" name; null when that failed.</summary>
    private string? SetAside(bool move)
    {
        // The file is set aside while the store opens, before the game runs: the stamp only tells the player when,
        // and keeps the name apart from earlier ones, so the machine's clock is the right one here.
#pragma warning disable RS0030
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var target = $"{Path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{Path}.corrupt-{stamp}-{n}";
        try
        {
            if (move) File.Move(Path, target);
            else File.Copy(Path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next save overwrites it */ }
    }
}
