using Ascent.Engine.Logging;

namespace Ascent.Engine.Storage;

/// <summary>
/// The disk side of a settings store: loads the file, moves an unreadable one aside, and saves by writing a
/// temporary file, flushing it to disk and renaming it over the old one (a rename within a folder replaces the
/// file in one step, so a reader or a crash never meets half a store).
/// </summary>
internal sealed class SettingsFile
{
    private readonly Logger _logger;

    internal SettingsFile(string path, Logger logger)
    {
        Path = System.IO.Path.GetFullPath(path);
        _logger = logger;
    }

    internal string Path { get; }

    internal string TempPath => Path + ".tmp";

    /// <summary>The error line written when the file could not be read, or null.</summary>
    internal string? LoadError { get; private set; }

    internal void Load(Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        // A temporary file left by a crash mid-save is an unfinished save: the store file itself is still whole.
        if (File.Exists(TempPath)) TryDelete(TempPath);
        if (!File.Exists(Path)) return;
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(Path);
            problem = SettingsFormat.TryRead(bytes, ints, texts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem == null) return;

        ints.Clear();
        texts.Clear();
        var aside = MoveAside();
        LoadError = aside != null
            ? $"Settings file \"{Path}\" cannot be read ({problem}); moved to \"{aside}\", starting with an empty store"
            : $"Settings file \"{Path}\" cannot be read ({problem}) nor moved aside; starting with an empty store";
        _logger.Error(LoadError);
    }

    internal bool Write(Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        var bytes = SettingsFormat.Write(ints, texts);
        try
        {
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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.Error($"Settings file \"{Path}\" could not be saved: {e.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    private string? MoveAside()
    {
        // The file is moved aside while the store opens, before the game runs: the stamp only tells the player when,
        // and keeps the name apart from earlier ones, so the machine's clock is the right one here.
#pragma warning disable RS0030
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var target = $"{Path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{Path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(Path, target);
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
