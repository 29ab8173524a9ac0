using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Ascent.Desktop.Config;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;

namespace Ascent.Desktop.App;

/// <summary>
/// What happens when the game meets an exception nothing handled (the game's own components turn theirs into error
/// lines; this is for the host around them): the settings store is saved, a crash report is written beside the log
/// (the time, the version, the command line and options, the exception with its stack, the last log lines), and one
/// line on the error stream and in the log says where it is. The program then ends with <see cref="ExitCode"/>.
/// </summary>
internal sealed class CrashReporter
{
    /// <summary>The exit code after a crash (a program's internal error, as the BSD exit codes have it).</summary>
    public const int ExitCode = 70;

    private readonly IReadOnlyList<string> _args;
    private readonly IClock _clock;
    private readonly object _gate = new();
    private DesktopOptions _options;
    private SettingsStore? _store;
    private RecentLinesSink? _recent;
    private bool _reported;

    public CrashReporter(IReadOnlyList<string> args, DesktopOptions options, IClock? clock = null)
    {
        _args = args;
        _options = options;
        _clock = clock ?? new SystemClock();
    }

    /// <summary>The report written, once one was.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>The run whose store is saved and whose last lines are shown, should it crash (each run of a restart in turn).</summary>
    public void Attach(DesktopApp app)
    {
        lock (_gate)
        {
            _options = app.Options;
            _store = app.World.Settings;
            _recent = app.Recent;
        }
    }

    /// <summary>
    /// Also reports an exception that ends the process from another thread (the runtime ends it right after); for the
    /// process's own run, not for tests.
    /// </summary>
    public void WatchOtherThreads() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception) Report(exception);
        };

    /// <summary>Runs the program's body; an exception that comes out of it is reported and gives <see cref="ExitCode"/>.</summary>
    public int Guard(Func<int> body)
    {
        try { return body(); }
        catch (Exception e)
        {
            Report(e);
            return ExitCode;
        }
    }

    /// <summary>Saves the store, writes the report and says where it is. Reports the first crash only.</summary>
    public void Report(Exception exception)
    {
        lock (_gate)
        {
            if (_reported) return;
            _reported = true;
            var saved = SaveStore();
            var now = _clock.Now;
            var text = Compose(exception, now, saved);
            string line;
            try
            {
                Directory.CreateDirectory(_options.DataDirectory);
                ReportPath = FreePath(Path.Combine(_options.DataDirectory, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)));
                File.WriteAllText(ReportPath, text);
                line = $"the game stopped on an error it did not expect ({exception.GetType().Name}: {exception.Message}); " +
                       $"{saved}; a report is in {ReportPath}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                line = $"the game stopped on an error it did not expect ({exception.GetType().Name}: {exception.Message}); {saved}; " +
                       $"no report could be written in {_options.DataDirectory} ({e.Message}):\n{text}";
            }
            Console.Error.WriteLine("[error] " + line);
            AppendToLog(line, now);
        }
    }

    private string SaveStore()
    {
        if (_store == null) return "nothing was saved yet";
        try
        {
            _store.Save();
            return _store.FilePath == null ? "the store is kept in memory only" : "the store is saved";
        }
        catch (Exception e)
        {
            return $"the store could not be saved ({e.Message})";
        }
    }

    private string Compose(Exception exception, DateTime now, string saved)
    {
        var o = _options;
        var text = new StringBuilder();
        text.AppendLine("Ascent crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {now:yyyy-MM-dd HH:mm:ss} (local)");
        text.AppendLine("version: " + AppVersion.Text);
        text.AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}");
        text.AppendLine("command line: " + (_args.Count == 0 ? "(none)" : string.Join(' ', _args.Select(Quote))));
        text.AppendLine(CultureInfo.InvariantCulture,
            $"options: size {o.Width}x{o.Height}, full screen {o.FullScreen}, vsync {o.VSync}, antialias {o.Antialias}, log level " +
            $"{o.LogLevel.ToString().ToLowerInvariant()}, maker's tools {o.MakerTools}, script {o.Script ?? "none"}, demo {o.Demo}");
        text.AppendLine("data folder: " + Path.GetFullPath(o.DataDirectory));
        text.AppendLine("store: " + saved);
        text.AppendLine();
        text.AppendLine("exception:");
        text.AppendLine(exception.ToString());
        text.AppendLine();
        var lines = _recent?.Lines ?? [];
        text.AppendLine(CultureInfo.InvariantCulture, $"the last {lines.Count} log lines, oldest first:");
        foreach (var (level, line) in lines) text.Append(LevelMark(level)).Append(' ').AppendLine(line);
        return text.ToString();
    }

    private void AppendToLog(string line, DateTime now)
    {
        // The run's log sink may be gone with the run; the line goes straight to the end of the file.
        try
        {
            File.AppendAllText(Path.Combine(_options.DataDirectory, "ascent.log"),
                now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " E " + line + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The error stream has the line.
        }
    }

    private static string FreePath(string stem)
    {
        var path = stem + ".txt";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.txt";
        return path;
    }

    private static string Quote(string word) => word.Length == 0 || word.Contains(' ') ? $"\"{word}\"" : word;

    private static char LevelMark(LogLevel level) => level switch { LogLevel.Error => 'E', LogLevel.Info => 'I', _ => 'D' };
}
