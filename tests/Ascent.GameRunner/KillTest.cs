using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;

namespace Ascent.GameRunner;

/// <summary>
/// Kills the game (<see cref="GamePlay"/>, in a child process, played by the play-through player) at random moments,
/// and checks the store after each kill: it must open without an error line (not corrupt), hold every change the
/// writer reported written before the kill (or a later value), and the next start must not refill power a second
/// time on a day already refilled. Every tenth stop is a SIGTERM instead, after which the store must hold every
/// change. Several data folders run side by side, each carrying its store from one process to the next. It counts
/// in which phase each stop fell (start-up, main screen, level, video, saving: the writer busy) and measures the
/// time from a change to the write that put it on disk, as figures: how soon that is depends on the machine's load.
/// </summary>
public static class KillTest
{
    public sealed class Options
    {
        public int Kills { get; init; } = 100;
        public int Parallel { get; init; } = 4;
        /// <summary>
        /// Run logs the seed. Using it again repeats the random choices and the seeds given to the
        /// children, but not the exact timing of the processes.
        /// </summary>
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
        public double Seconds;
        public readonly ConcurrentQueue<string> Failures = new();
        public readonly ConcurrentDictionary<string, int> Phases = new();
        public readonly ConcurrentBag<long> WriteDelaysMs = new();

        public void Print(TextWriter output)
        {
            output.WriteLine($"kill.kills {Kills}");
            output.WriteLine($"kill.sigterms {Terms}");
            output.WriteLine($"kill.corrupt_files {CorruptFiles}");
            output.WriteLine($"kill.lost_changes {LostChanges}");
            output.WriteLine($"kill.second_refills {SecondRefills}");
            output.WriteLine($"kill.changes_seen {ChangesSeen}");
            foreach (var phase in PhaseNames) output.WriteLine($"kill.stops_in_{phase} {Phases.GetValueOrDefault(phase)}");
            var delays = WriteDelaysMs.ToArray();
            Array.Sort(delays);
            output.WriteLine($"kill.changes_written {delays.Length}");
            if (delays.Length > 0)
            {
                output.WriteLine($"kill.change_to_disk_ms_p50 {delays[delays.Length / 2]}");
                output.WriteLine($"kill.change_to_disk_ms_p99 {delays[Math.Min(delays.Length - 1, delays.Length * 99 / 100)]}");
                output.WriteLine($"kill.change_to_disk_ms_max {delays[^1]}");
            }
            output.WriteLine($"kill.seconds {Seconds:F0}");
            output.WriteLine($"kill.seconds_per_kill {Seconds / Math.Max(1, Kills + Terms):F2}");
            foreach (var f in Failures) output.WriteLine("kill.failure " + f);
        }
    }

    private const int SigTerm = 15;

    /// <summary>The phases a stop can fall in, as the child names them ("saving": a write of the store under way).</summary>
    public static readonly string[] PhaseNames = ["startup", "main", "level", "video", "saving"];

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>
    /// Blocks until the workers have finished. Failures do not end the test early: they are
    /// gathered in the result, which the caller must inspect.
    /// </summary>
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
                // The remainder goes to the first folders, one stop each, so the shares add up to
                // Kills: 10 stops in 4 folders give 3, 3, 2 and 2.
                var share = options.Kills / options.Parallel + (w < options.Kills % options.Parallel ? 1 : 0);
                // Each worker has its own generator, because a Random instance must not be used by
                // several threads at once.
                var random = new Random(options.Seed + w);
                workers[w] = new Thread(() => Worker(folder, share, random, options, result, log)) { IsBackground = true };
                workers[w].Start();
            }
            foreach (var worker in workers) worker.Join();
        }
        finally
        {
            result.Seconds = clock.Elapsed.TotalSeconds;
            // The folders are the evidence of a failure, so they are deleted only when there is
            // none.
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
            // This is a draw for each stop, not a count: with TermEvery at 10, one stop in ten is
            // a SIGTERM on average, and with 1 each stop is. At 0 the first test also keeps Next
            // from being called.
            var term = options.TermEvery > 0 && random.Next(options.TermEvery) == 0;
            try
            {
                if (!Once(folder, store, random, options, term, result, out var failure))
                {
                    result.Failures.Enqueue($"{Path.GetFileName(folder)} stop {i}: {failure}");
                    // The next run goes on with the same store and may overwrite it, so the failed
                    // state is copied under the number of its stop.
                    if (File.Exists(store)) File.Copy(store, store + $".failed-{i}", true);
                }
            }
            catch (Exception e)
            {
                // An exception that left the thread would end the whole process. Here it becomes a
                // failure of this one stop, and the worker goes on with the next.
                result.Failures.Enqueue($"{Path.GetFileName(folder)} stop {i}: {e}");
            }
        }
        lock (log) log.WriteLine($"kill test: {Path.GetFileName(folder)} done");
    }

    /// <summary>One run of the game and its end; false, with what went wrong, when the store lost anything.</summary>
    private static bool Once(string folder, string store, Random random, Options options, bool term, Result result, out string failure)
    {
        failure = "";
        // On the first run of a folder there is no file yet, so opening a missing store must log
        // nothing for the test to go on.
        var before = ReadWatched(store, out var beforeError);
        if (beforeError != null)
        {
            failure = "the store did not open cleanly before the run: " + beforeError;
            return false;
        }

        var lines = new ConcurrentQueue<string>();
        var ready = new ManualResetEventSlim();
        using var child = Start(folder, random.Next());
        // The handler runs on another thread than this method, hence the concurrent queue and the
        // event. A null Data marks the end of the stream.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lines.Enqueue(e.Data);
            if (e.Data.StartsWith("ready ", StringComparison.Ordinal)) ready.Set();
        };
        // The error output is read and dropped: if nobody read the redirected pipe, it could fill
        // up and block the child.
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

        // Taken before the stop, so a change at least a second older than this moment is also at
        // least a second older than the real end. The child stamps its lines with the same
        // machine's UTC clock, so the two can be compared.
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
        // Needed even after the timed wait above: only the overload without a timeout also waits
        // until the redirected output has been read to its end. Without it, the last change lines
        // could be missing from the check.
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
        // Each key's values in the order they were set, with the run and the store's change count of each.
        var changes = new Dictionary<string, List<(long At, int Run, long Count, string? Value)>>();
        foreach (var key in GamePlay.Watched) changes[key] = [(long.MinValue, 0, 0, before[key])];
        // The last write each run's writer reported done, and when each write began and ended.
        var written = new Dictionary<int, long>();
        var writes = new List<(long At, int Run, long Count)>();
        var phase = "startup";
        var savingSince = long.MinValue;
        string? mainLine = null;
        var wipedBeforeMain = false;
        foreach (var line in lines)
        {
            var words = line.Split(' ');
            if (words.Length < 2 || !long.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var at)) continue;
            var beforeStop = at <= stoppedAt;
            switch (words)
            {
                case ["change", _, var run, var count, var key, var value] when changes.TryGetValue(key, out var list):
                    list.Add((at, Int(run), long.Parse(count, CultureInfo.InvariantCulture), GamePlay.Unquote(value)));
                    Interlocked.Increment(ref result.ChangesSeen);
                    break;
                case ["written", _, var run, var count]:
                    written[Int(run)] = Math.Max(written.GetValueOrDefault(Int(run)), long.Parse(count, CultureInfo.InvariantCulture));
                    writes.Add((at, Int(run), long.Parse(count, CultureInfo.InvariantCulture)));
                    if (beforeStop) savingSince = long.MinValue;
                    break;
                case ["saving", _, _, _]:
                    if (beforeStop) savingSince = at;
                    break;
                case ["phase", _, var name]:
                    if (beforeStop) phase = name;
                    break;
                case ["main", ..]:
                    mainLine = line;
                    break;
                case ["wiped", _, "1"]:
                    if (mainLine == null) wipedBeforeMain = true;
                    break;
            }
        }
        result.Phases.AddOrUpdate(savingSince != long.MinValue ? "saving" : phase, 1, (_, n) => n + 1);

        // A store whose last refill was today must not be refilled again by the run (unless it was wiped first, as a
        // first run through the start panel or the advice page does, when the refill is due again).
        if (mainLine != null && !wipedBeforeMain && mainLine.Split(' ') is [_, _, var today, var stampAfter])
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

        foreach (var (key, list) in changes)
        {
            // The time from each change to the first write that covers it.
            for (var i = 1; i < list.Count; i++)
            {
                var (changedAt, run, count, _) = list[i];
                foreach (var w in writes)
                {
                    if (w.Run != run || w.Count < count) continue;
                    result.WriteDelaysMs.Add(Math.Max(0, w.At - changedAt));
                    break;
                }
            }
            // The value the last reported write holds (the key's last change it covers), or, after a SIGTERM, the
            // last value of all: the disk must hold that one or a later one.
            var from = 0;
            for (var i = 0; i < list.Count; i++)
                if (term || list[i].Count <= written.GetValueOrDefault(list[i].Run, -1) || i == 0) from = i;
            if (term) from = list.Count - 1;
            var ok = false;
            for (var i = from; i < list.Count && !ok; i++) ok = list[i].Value == after[key];
            if (ok) continue;
            Interlocked.Increment(ref result.LostChanges);
            failure = $"\"{key}\" is {after[key] ?? "absent"} on disk, but {(term ? "was" : "the writer had reported written")} {list[from].Value ?? "absent"} " +
                      $"{(term ? "when the game ended" : "before the kill")} (changes: " +
                      string.Join(", ", list.Skip(Math.Max(0, from - 2)).Select(c => $"{c.At} run {c.Run} #{c.Count}={c.Value}")) +
                      $"; written: {string.Join(", ", written.Select(w => $"run {w.Key} #{w.Value}"))}; stopped at {stoppedAt})";
            return false;
        }
        return true;
    }

    private static int Int(string word) => int.Parse(word, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the watched keys in the same text form the child prints, with null for an absent key,
    /// so both sides compare as plain strings. The first line the store logs while opening is
    /// returned as the error, whatever its level.
    /// </summary>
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
        // Starts this same program again in its "play" mode, through its own executable where the
        // build made one, otherwise through dotnet and the dll.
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
