/*
 * Runs the services in a separate dotnet process and lets a test wait for output lines, send
 * signals and read the exit code. Start builds the command line and the constructor begins
 * reading, so output gathers from then on. The output handler puts each stdout line into a
 * channel, and the wait methods move lines from there into _seen, which Lines copies. A line taken
 * by one wait is gone for the next, so waits must follow the order in which the lines are printed.
 */
using System.Diagnostics;
using System.Threading.Channels;
using Ascent.Services.Hosting;

namespace Ascent.Services.Tests.Support;

/// <summary>The services run as a game runs them: "dotnet Ascent.Services.dll --parent-pid N …", read line by line.</summary>
internal sealed class ChildServices : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Completed when stdout closes, which is what ends the reading loops in the wait methods.
    /// </summary>
    private readonly Channel<string> _lines = Channel.CreateUnbounded<string>();
    /// <summary>
    /// Guarded by locking the list itself. It holds only lines a wait method has taken, so output
    /// nobody waited for is not in it yet.
    /// </summary>
    private readonly List<string> _seen = new();

    private ChildServices(Process process)
    {
        _process = process;
        // Attached before reading begins, so the first lines cannot slip past it.
        process.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream, while an empty line arrives as "".
            if (e.Data == null) _lines.Writer.TryComplete();
            else _lines.Writer.TryWrite(e.Data);
        };
        process.BeginOutputReadLine();
        // Stderr is redirected, so it has to be drained or the child could block on a full pipe.
        // With no handler attached its text is dropped.
        process.BeginErrorReadLine();
    }

    public int Pid => _process.Id;

    /// <summary>Every line read so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_seen) return _seen.ToArray(); }
    }

    public static ChildServices Start(int parentPid, params string[] settings) =>
        Start(parentPid.ToString(System.Globalization.CultureInfo.InvariantCulture), settings);

    /// <summary>
    /// Takes the pid as text, so a test can also pass something that is not a number.
    /// </summary>
    public static ChildServices Start(string parentPid, params string[] settings)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Ascent.Services.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(ChildProtocol.ParentPidOption);
        info.ArgumentList.Add(parentPid);
        // Free ports everywhere, whatever the settings file beside the program says.
        foreach (var kind in new[] { "IpLocation", "SwitchA", "SwitchB", "SwitchFile", "Report" })
        {
            info.ArgumentList.Add($"--Services:{kind}:Port");
            info.ArgumentList.Add("0");
        }
        foreach (var s in settings) info.ArgumentList.Add(s);
        return new ChildServices(Process.Start(info)!);
    }

    /// <summary>Reads lines until one matches; fails when the output ends first or nothing comes for a long while.</summary>
    public async Task<string> WaitForLineAsync(Func<string, bool> match)
    {
        // One budget of 60 seconds for the whole wait, not for each line. When it runs out the
        // read throws OperationCanceledException, not the exception below.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await _lines.Reader.WaitToReadAsync(patience.Token))
        {
            while (_lines.Reader.TryRead(out var line))
            {
                lock (_seen) _seen.Add(line);
                // Lines after the match stay in the channel for the next wait.
                if (match(line)) return line;
            }
        }
        throw new InvalidOperationException("the services' output ended without the line; it had: " + string.Join(" | ", Lines));
    }

    public async Task<ServiceEndpoints> WaitForReadyAsync()
    {
        var line = await WaitForLineAsync(l => l.StartsWith(ChildProtocol.ReadyPrefix, StringComparison.Ordinal));
        Assert.True(ChildProtocol.TryParseReady(line, out var endpoints), line);
        return endpoints!;
    }

    /// <summary>Reads what is left of the output and waits for the exit code.</summary>
    public async Task<int> WaitForExitAsync()
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // The exit and the draining after it share the same 60 seconds.
        await _process.WaitForExitAsync(patience.Token);
        while (await _lines.Reader.WaitToReadAsync(patience.Token))
            while (_lines.Reader.TryRead(out var line))
                lock (_seen) _seen.Add(line);
        return _process.ExitCode;
    }

    public void Signal(string name)
    {
        // Relies on a "kill" command, so it needs a Unix-like system. The name goes without its
        // dash: "TERM" becomes "kill -TERM <pid>".
        using var kill = Process.Start("kill", ["-" + name, Pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // Waits for the kill command only, not for the services to react; WaitForExitAsync does
        // that.
        kill.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
