using System.Diagnostics;

namespace Ascent.Services.Hosting;

/// <summary>
/// Notices that the process which started the services is gone, by looking at it every so often. A process id
/// that was given to a new process meanwhile does not count as the parent: its start time differs.
/// </summary>
internal static class ParentWatch
{
    public static readonly TimeSpan DefaultPeriod = TimeSpan.FromMilliseconds(500);

    /// <summary>Completes when the process <paramref name="pid"/> has ended (at once when it is not running now).</summary>
    public static async Task WhenGoneAsync(int pid, TimeProvider clock, TimeSpan period, CancellationToken cancel)
    {
        var started = StartTimeOf(pid);
        if (started == null) return;
        using var timer = new PeriodicTimer(period, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(cancel).ConfigureAwait(false))
                if (!IsRunning(pid, started.Value)) return;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
        }
    }

    private static DateTime? StartTimeOf(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return IsZombie(pid) ? null : p.StartTime;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static bool IsRunning(int pid, DateTime started) => StartTimeOf(pid) == started;

    /// <summary>On Linux a process that has ended but is not yet reaped by its own parent still has an id; it is gone all the same.</summary>
    private static bool IsZombie(int pid)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // "pid (name) S …": the state follows the name, which may itself hold spaces and parentheses.
            var close = stat.LastIndexOf(')');
            return close > 0 && close + 2 < stat.Length && stat[close + 2] is 'Z' or 'X';
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
