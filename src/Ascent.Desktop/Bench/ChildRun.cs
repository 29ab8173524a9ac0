using System.Diagnostics;
using System.Globalization;

namespace Ascent.Desktop.Bench;

/// <summary>
/// A program the window benchmark starts as a child, on the same host as this process (<c>dotnet X.dll</c> when this
/// one runs so, else the program's own launcher), with its "name value" lines read as figures. The child may be held
/// after it prints, until <see cref="Release"/>, so its memory can be looked at before it goes.
/// </summary>
internal sealed class ChildRun : IDisposable
{
    private readonly Process _process;
    private readonly Dictionary<string, double> _figures = new(StringComparer.Ordinal);
    private readonly List<string> _otherLines = new();

    private ChildRun(Process process) => _process = process;

    /// <summary>The figures the child printed.</summary>
    public IReadOnlyDictionary<string, double> Figures => _figures;

    /// <summary>What else it printed (for a failure's message).</summary>
    public IReadOnlyList<string> OtherLines => _otherLines;

    public int Id => _process.Id;

    public int ExitCode => _process.ExitCode;

    /// <summary>How a managed program at <paramref name="assembly"/> is started from this process.</summary>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        ProcessStartInfo info;
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            info = new ProcessStartInfo(host);
            info.ArgumentList.Add(assembly);
        }
        else
        {
            info = new ProcessStartInfo(Path.ChangeExtension(assembly, null));
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        return info;
    }

    /// <summary>A child that has printed nothing like its figures by then is stopped (its figures are then missing).</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>Starts the child and reads its output until it has printed <paramref name="last"/> (or ended).</summary>
    public static ChildRun Start(ProcessStartInfo info, string last)
    {
        var process = Process.Start(info) ?? throw new InvalidOperationException("the child did not start: " + info.FileName);
        var run = new ChildRun(process);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (run._otherLines) run._otherLines.Add(e.Data);
        };
        process.BeginErrorReadLine();
        // A child that hangs would hold the benchmark forever: its output ends when it is stopped.
        using var watchdog = new Timer(_ => run.Stop(), null, Patience, Timeout.InfiniteTimeSpan);
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!run.TakeFigure(line))
            {
                lock (run._otherLines) run._otherLines.Add(line);
                continue;
            }
            if (line.StartsWith(last + " ", StringComparison.Ordinal)) break;
        }
        return run;
    }

    private bool TakeFigure(string line)
    {
        var space = line.LastIndexOf(' ');
        if (space <= 0 || line.IndexOf(' ') != space) return false;
        if (!double.TryParse(line.AsSpan(space + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return false;
        _figures[line[..space]] = value;
        return true;
    }

    /// <summary>Lets a held child go (closes its input) and waits for it to end.</summary>
    public void Release()
    {
        try { _process.StandardInput.Close(); }
        catch (IOException) { } // already gone
        // What it prints on its way out is little (a few log lines), well within the pipe's buffer.
        if (!_process.WaitForExit(Patience)) Stop();
        _ = _process.StandardOutput.ReadToEnd();
        _process.WaitForExit();
    }

    private void Stop()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { } // already gone
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
    }
}
