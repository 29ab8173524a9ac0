using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;

namespace Ascent.GameRunner;

/// <summary>
/// Kills the game (<see cref="GamePlay"/>, in a child process) at random moments while it plays, and checks the store
/// after each kill: it must open without an error line (not corrupt), hold every change the game made more than a
/// second before the kill, and the next start must not refill power a second time on a day already refilled. Every
/// tenth stop is a SIGTERM instead, after which the store must hold every change. Several data folders run side by
/// side, each carrying its store from one run to the next.
/// </summary>
public static class KillTest
{
    public sealed class Options
    {
        public int Kills { get; init; } = 100;
        public int Parallel { get; init; } = 4;
        public int Seed { get; init; } = Environment.TickCount;

        /// <summary>Every this many stops is a SIGTERM (0: never).</summary>
        public int TermEvery { get; init; } = 10;

        /// <summary>The longest a child plays after it is ready before it is killed, in milliseconds.</summary>
        public int MaxPlayMs { get; init; } = 4000;
    }

    public sealed class Result
    {
        public int Kills;
        public int Terms;
        public int CorruptFiles;
        public int LostChanges;
        public int SecondRefills;
        public int ChangesSeen;
        public int RefillsAllowed;
        public double Seconds;
        public readonly ConcurrentQueue<string> Failures = new();

        public void Print(TextWriter output)
        {
            output.WriteLine($"kill.kills {Kills}");
            output.WriteLine($"kill.sigterms {Terms}");
            output.WriteLine($"kill.corrupt_files {CorruptFiles}");
            output.WriteLine($"kill.lost_changes {LostChanges}");
            output.WriteLine($"kill.second_refills {SecondRefills}");
            output.WriteLine($"kill.changes_seen {ChangesSeen}");
            output.WriteLine($"kill.seconds {Seconds:F0}");
            output.WriteLine($"kill.seconds_per_kill {Seconds / Math.Max(1, Kills + Terms):F2}");
            foreach (var f in Failures) output.WriteLine("kill.failure " + f);
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public static Result Run(Options options, TextWriter log)
    {
        var result = new Result();
        var clock = Stopwatch.StartNew();
        var root = Directory.CreateTempSubdirectory("ascent-kill").FullName;
        log.WriteLine($"kill test: {options.Kills} stops in {options.Parallel} folders, seed {options.Seed}, under {root}");
        try
        {
            var workers = new Thread[options.Parallel];
            for (var w = 0; w < workers.Length; w++)
            {
                var folder = Path.Combine(root, "run" + w);
                Directory.CreateDirectory(folder);
                var share = options.Kills / options.Parallel + (w < options.Kills % options.Parallel ? 1 : 0);
                var random = new Random(options.Seed + w);
                workers[w] = new Thread(() => Worker(folder, share, random, options, result, log)) { IsBackground = true };
                workers[w].Start();
            }
            foreach (var worker in workers) worker.Join();
        }
        finally
        {
            result.Seconds = clock.Elapsed.TotalSeconds;
            if (result.Failures.IsEmpty) Directory.Delete(root, true);
            else log.WriteLine("kill test: the folders of the failed runs are kept under " + root);
        }
        return result;
    }

    private static void Worker(string folder, int stops, Random random, Options options, Result result, TextWriter log)
    {
        var store = Path.Combine(folder, "settings.json");
        for (var i = 0; i < stops; i++)
        {
            var term = options.TermEvery > 0 && random.Next(options.TermEvery) == 0;
            try
            {
                if (!Once(folder, store, random, options, term, result, out var failure))
                {
                    result.Failures.Enqueue($"{Path.GetFileName(folder)} stop {i}: {failure}");
                    if (File.Exists(store)) File.Copy(store, store + $".failed-{i}", true);
                }
            }
            catch (Exception e)
            {
                result.Failures.Enqueue($"{Path.GetFileName(folder)} stop {i}: {e}");
            }
        }
        lock (log) log.WriteLine($"kill test: {Path.GetFileName(folder)} done");
    }

    /// <summary>One run of the game and its end; false, with what went wrong, when the store lost anything.</summary>
    private static bool Once(string folder, string store, Random random, Options options, bool term, Result result, out string failure)
    {
        failure = "";
        var before = ReadWatched(store, out var beforeError);
        if (beforeError != null)
        {
            failure = "the store did not open cleanly before the run: " + beforeError;
            return false;
        }

        var lines = new ConcurrentQueue<string>();
        var ready = new ManualResetEventSlim();
        using var child = Start(folder, random.Next());
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lines.Enqueue(e.Data);
            if (e.Data.StartsWith("ready ", StringComparison.Ordinal)) ready.Set();
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        // Most stops come while the game plays; some while it is still starting, during its first save included.
        if (random.Next(5) == 0) Thread.Sleep(random.Next(1500));
        else
        {
            if (!ready.Wait(60_000))
            {
                child.Kill();
                failure = "the game did not get ready within a minute";
                return false;
            }
            Thread.Sleep(random.Next(options.MaxPlayMs));
        }

        var stoppedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (term)
        {
            SendSignal(child.Id, SigTerm);
            if (!child.WaitForExit(15_000))
            {
                child.Kill();
                failure = "SIGTERM did not end the game within 15 s";
                return false;
            }
        }
        else child.Kill();
        child.WaitForExit();
        if (term) Interlocked.Increment(ref result.Terms);
        else Interlocked.Increment(ref result.Kills);

        var after = ReadWatched(store, out var afterError);
        if (afterError != null)
        {
            Interlocked.Increment(ref result.CorruptFiles);
            failure = "the store is damaged: " + afterError;
            return false;
        }
        return Check(before, after, [.. lines], stoppedAt, term, result, out failure);
    }

    private static bool Check(Dictionary<string, string?> before, Dictionary<string, string?> after, string[] lines, long stoppedAt,
        bool term, Result result, out string failure)
    {
        failure = "";
        var changes = new Dictionary<string, List<(long At, string? Value)>>();
        foreach (var key in GamePlay.Watched) changes[key] = [(long.MinValue, before[key])];
        string? readyLine = null;
        foreach (var line in lines)
        {
            var words = line.Split(' ');
            if (words is ["change", var at, var key, var value] && changes.TryGetValue(key, out var list))
            {
                list.Add((long.Parse(at, CultureInfo.InvariantCulture), GamePlay.Unquote(value)));
                Interlocked.Increment(ref result.ChangesSeen);
            }
            else if (words[0] == "ready") readyLine = line;
        }

        // A store whose last refill was today must not be refilled again by the run.
        if (readyLine != null && readyLine.Split(' ') is [_, _, var today, var stampAfter])
        {
            var stampBefore = before[GameApp.LastPowerResetTimeKey];
            if (stampBefore != null && stampBefore.StartsWith("t:" + today, StringComparison.Ordinal)
                && GamePlay.Unquote(stampAfter) != stampBefore)
            {
                Interlocked.Increment(ref result.SecondRefills);
                failure = $"a second refill on {today}: {stampBefore} became {stampAfter}";
                return false;
            }
        }

        // Each key must hold a value it had at some moment from one second before the stop on (after a SIGTERM:
        // its last value).
        foreach (var (key, list) in changes)
        {
            var from = 0;
            for (var i = 0; i < list.Count; i++)
                if (term || list[i].At <= stoppedAt - 1000) from = i;
            var ok = false;
            for (var i = from; i < list.Count && !ok; i++) ok = list[i].Value == after[key];
            if (ok) continue;
            Interlocked.Increment(ref result.LostChanges);
            failure = $"\"{key}\" is {after[key] ?? "absent"} on disk, but was {list[from].Value ?? "absent"} " +
                      $"{(term ? "when the game ended" : "a second before the kill")} (changes: " +
                      string.Join(", ", list.Skip(Math.Max(0, from - 2)).Select(c => $"{c.At}={c.Value}")) + $"; stopped at {stoppedAt})";
            return false;
        }
        return true;
    }

    private static Dictionary<string, string?> ReadWatched(string path, out string? error)
    {
        var logger = new Logger();
        var memory = new MemoryLogSink();
        logger.AddSink(memory);
        var store = SettingsStore.Open(path, logger);
        error = memory.Lines.Count > 0 ? memory.Lines[0].Text : null;
        var values = new Dictionary<string, string?>();
        foreach (var key in GamePlay.Watched) values[key] = GamePlay.Value(store, key);
        return values;
    }

    private static Process Start(string folder, int seed)
    {
        var dir = AppContext.BaseDirectory;
        var appHost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Ascent.GameRunner.exe" : "Ascent.GameRunner");
        var info = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "Ascent.GameRunner.dll") } };
        info.ArgumentList.Add("play");
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
    }
}
