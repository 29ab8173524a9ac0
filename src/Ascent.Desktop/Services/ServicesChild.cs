using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Ascent.Engine.Logging;
using Ascent.Services.Hosting;

namespace Ascent.Desktop.Services;

/// <summary>
/// The services run as the game's child process: started on a worker, its log lines passed into the game's log,
/// its ready line pointing the <see cref="ServiceRelay"/> at it, started again when it dies (after a pause, at most
/// <see cref="ChildPlan.Restarts"/> times in a row), and stopped with SIGTERM when the game ends. Nothing the child
/// does or fails to do reaches the game but log lines: a child that cannot be started, or dies for good, leaves the
/// game as if offline. The relay is told the child is not up as soon as it says it is stopping, and is given up before
/// the game stops it, so no connection goes to a port the child is letting go.
/// </summary>
internal sealed class ServicesChild : IDisposable
{
    private readonly ChildPlan _plan;
    private readonly ServiceRelay _relay;
    private readonly Logger _log;
    private readonly TimeProvider _time;
    private readonly CancellationTokenSource _stopping = new();
    private readonly object _gate = new();
    private Process? _process;
    // Set once the running child has said it is ready (a child stopped while it starts could take the stop for a failed start).
    private readonly ManualResetEventSlim _ready = new();
    private Task _running = Task.CompletedTask;
    private int _starts;

    public ServicesChild(ChildPlan plan, ServiceRelay relay, Logger log, TimeProvider? time = null)
    {
        _plan = plan;
        _relay = relay;
        _log = log;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The process id of the running child; 0 while none runs.</summary>
    public int ProcessId
    {
        get
        {
            lock (_gate) return _process is { } p && !HasExited(p) ? p.Id : 0;
        }
    }

    /// <summary>Children started so far (the first one and every restart).</summary>
    public int Starts => Volatile.Read(ref _starts);

    /// <summary>Completes when the game has given up on the child, or it was stopped.</summary>
    public Task Running => _running;

    public void Start() => _running = Task.Run(RunAsync);

    private async Task RunAsync()
    {
        var restarts = 0;
        while (!_stopping.IsCancellationRequested)
        {
            var started = _time.GetTimestamp();
            int exitCode;
            try { exitCode = await RunOnceAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                _log.Error($"services: cannot start the services process ({_plan.FileName} {_plan.Program}): {e.Message}; the game reaches no local services");
                break;
            }
            if (_stopping.IsCancellationRequested) return;
            _relay.Hold();
            // A child that ran a good while before it died starts the count of restarts afresh.
            if (_time.GetElapsedTime(started) >= _plan.StableAfter) restarts = 0;
            if (restarts >= _plan.Restarts)
            {
                _log.Error($"services: the services process ended (exit code {exitCode}) after {restarts} restarts in a row; not started again, the game reaches no local services");
                break;
            }
            restarts++;
            _log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "services: the services process ended (exit code {0}); starting it again in {1:0.#} s (restart {2} of {3})",
                exitCode, _plan.RestartPause.TotalSeconds, restarts, _plan.Restarts));
            try { await Task.Delay(_plan.RestartPause, _time, _stopping.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
        _relay.GiveUp();
    }

    /// <summary>Runs one child to its end and returns its exit code.</summary>
    private async Task<int> RunOnceAsync()
    {
        var info = new ProcessStartInfo(_plan.FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in _plan.Arguments) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        lock (_gate)
        {
            if (_stopping.IsCancellationRequested) return 0;
            _ready.Reset();
            process.Start();
            _process = process;
        }
        Interlocked.Increment(ref _starts);
        using (process)
        {
            _log.Debug($"services: started the services process {process.Id}");
            var run = new ChildRun(process);
            var output = ReadAsync(process.StandardOutput, line => OnOutputLine(run, line));
            var errors = ReadAsync(process.StandardError, line => _log.Error("services: " + line));
            await process.WaitForExitAsync().ConfigureAwait(false);
            await Task.WhenAll(output, errors).ConfigureAwait(false);
            lock (_gate) _process = null;
            return process.ExitCode;
        }
    }

    private void OnOutputLine(ChildRun run, string line)
    {
        if (ChildProtocol.TryParseReady(line, out var child) && child != null)
        {
            _relay.Point(new ChildTarget(child, run.IsUp));
            _ready.Set();
            _log.Debug($"services: the services process is ready; the game reaches them on 127.0.0.1 — {Describe(_relay.Endpoints)}");
        }
        else if (line == ChildProtocol.StoppingLine)
        {
            run.Stopping = true;
            _relay.Hold();
            _log.Debug("services: the services process is stopping; new connections wait for the next one");
        }
        else if (ChildProtocol.TryParseLog(line, out var isError, out var text))
        {
            if (isError) _log.Error(text);
            else _log.Debug(text);
        }
        else if (line.Length > 0) _log.Debug("services: " + line);
    }

    private static async Task ReadAsync(StreamReader reader, Action<string> onLine)
    {
        try
        {
            while (await reader.ReadLineAsync().ConfigureAwait(false) is { } line) onLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The pipe closed with the child.
        }
    }

    private static string Describe(ServiceEndpoints e)
    {
        var parts = new List<string>();
        foreach (var (kind, port) in e.Ports) parts.Add($"{ServiceNames.Of(kind)} :{port}");
        return string.Join(", ", parts) + "; report page " + e.ReportPageUrl;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Stops the child: SIGTERM, then a kill when it has not ended within <see cref="ChildPlan.StopWait"/>.</summary>
    public void Dispose()
    {
        _stopping.Cancel();
        // First: once signalled, the child lets its ports go while it still runs.
        _relay.GiveUp();
        Process? process;
        lock (_gate) process = _process;
        if (process != null && !HasExited(process))
        {
            try
            {
                // A child that is still starting is let finish first (it is quick), so it stops as a running one does.
                var waited = Stopwatch.StartNew();
                while (!_ready.IsSet && !HasExited(process) && waited.Elapsed < _plan.StopWait) _ready.Wait(20);
                if (OperatingSystem.IsWindows()) process.Kill(entireProcessTree: true);
                else SendSignal(process.Id, 15);
                if (!process.WaitForExit(_plan.StopWait))
                {
                    _log.Error($"services: the services process {process.Id} did not stop within {_plan.StopWait.TotalSeconds:0} s; killed");
                    process.Kill(entireProcessTree: true);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // It ended meanwhile.
            }
        }
    }

    private static bool HasExited(Process p)
    {
        try { return p.HasExited; }
        catch (InvalidOperationException) { return true; }
    }

    /// <summary>One child process, as the relay asks whether it is up.</summary>
    private sealed class ChildRun(Process process)
    {
        private readonly int _pid = process.Id;

        /// <summary>Set when the child said it is stopping: its ports are going.</summary>
        public volatile bool Stopping;

        /// <summary>Running and not stopping. A child not yet reaped counts as running no longer once it has ended.</summary>
        public bool IsUp() => !Stopping && !HasExited(process) && !EndedUnreaped(_pid);

        /// <summary>
        /// On Linux, a child that has ended is seen at once in /proc, before the runtime reaps it and says it exited.
        /// Until it is reaped, its id is still its own.
        /// </summary>
        private static bool EndedUnreaped(int pid)
        {
            if (!OperatingSystem.IsLinux()) return false;
            try
            {
                var stat = File.ReadAllText($"/proc/{pid}/stat");
                // "pid (name) S …": the state follows the name, which may itself hold spaces and parentheses.
                var close = stat.LastIndexOf(')');
                return close < 0 || close + 2 >= stat.Length || stat[close + 2] is 'Z' or 'X';
            }
            catch (IOException) { return true; }
            catch (UnauthorizedAccessException) { return false; }
        }
    }
}
