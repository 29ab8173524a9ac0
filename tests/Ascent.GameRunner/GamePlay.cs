using System.Globalization;
using Ascent.Desktop.App;
using Ascent.Desktop.PlayThrough;
using Ascent.Engine.Hosting;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;
using Ascent.Game;
using Ascent.PlayThrough;

namespace Ascent.GameRunner;

/// <summary>
/// The child of the kill test: the desktop's game on the store in a data folder, with the machine's clock, played
/// by the play-through player (one channel and start screen, chosen by the seed) until the process is killed or
/// stopped by a signal, run after run on the same folder. It prints what the parent checks:
/// <list type="bullet">
/// <item>"change MS RUN COUNT KEY VALUE": a watched key changed (COUNT is the store's change count then; each run
/// opens the store anew and counts from there),</item>
/// <item>"saving MS RUN COUNT" and "written MS RUN COUNT": the writer began a write of the store as of that count,
/// and it is on disk,</item>
/// <item>"phase MS NAME": what the game was showing from then on (startup, main, level, video),</item>
/// <item>"wiped MS RUN": the store was cleared (a first run through the start panel or the advice page, an account
/// cancelled), so the day's refill comes again,</item>
/// <item>"boot MS STAMP" (the refill stamp on disk before the run), "ready MS" (the game is up), "main MS DAY STAMP"
/// (the first run reached the main screen, its daily refill done) and "ended MS".</item>
/// </list>
/// MS is the machine's clock in Unix milliseconds.
/// </summary>
internal static class GamePlay
{
    public static readonly string[] Watched =
        [GameApp.PowersKey, GameApp.CoinsKey, GameApp.LastPowerResetTimeKey, GameApp.GameLevelKey, "power", "nextPowerUp"];

    public static int Run(string dataDirectory, int seed)
    {
        var output = TextWriter.Synchronized(Console.Out);
        var machine = new SystemClock();
        var random = new Random(seed);
        var pair = (PlayPlan.Channels[random.Next(PlayPlan.Channels.Length)], PlayPlan.Layouts[random.Next(PlayPlan.Layouts.Length)]);
        var player = new PlayThroughPlayer(seed, new PlayPlan(seed, playSeconds: 600, only: pair));
        output.WriteLine($"boot {Now(machine)} {Quote(ReadStamp(Path.Combine(dataDirectory, "settings.json")))}");

        using var play = new HeadlessPlayThrough(player, follow: machine, oneFolder: dataDirectory);
        QuitSignals? signals = null;
        var exitCode = 0;
        var run = 0;
        var last = new Dictionary<string, string?>();
        var store0 = SettingsStore.Open(Path.Combine(dataDirectory, "settings.json"), new Ascent.Engine.Logging.Logger());
        foreach (var key in Watched) last[key] = Value(store0, key);
        var phase = "";
        var mainSeen = false;
        play.RunStarting += game =>
        {
            run++;
            var store = game.World.Settings;
            // Killed by a parent that goes by the machine's clock: the store saves on that clock too, not on the frames'.
            store.Time = TimeProvider.System;
            var thisRun = run;
            // Reported at every change, before a save can put it on disk (some of the game's saves write at once).
            store.Changed += () =>
            {
                if (store.Count == 0) output.WriteLine($"wiped {Now(machine)} {thisRun}");
                Report(store, thisRun, last, output, machine);
            };
            store.Writing += count => output.WriteLine($"saving {Now(machine)} {thisRun} {count}");
            store.Written += count => output.WriteLine($"written {Now(machine)} {thisRun} {count}");
            Report(store, thisRun, last, output, machine);
            phase = "";
        };
        play.RunStarted += game =>
        {
            signals = new QuitSignals(game.World);
            if (run == 1) output.WriteLine($"ready {Now(machine)}");
        };
        play.FramePlayed += game =>
        {
            if (!mainSeen && run == 1 && GameApp.Instance != null)
            {
                mainSeen = true;
                output.WriteLine($"main {Now(machine)} {machine.Now:yyyy-MM-dd} {Quote(Value(game.World.Settings, GameApp.LastPowerResetTimeKey))}");
            }
            var now = PhaseOf(game, player);
            if (now == phase) return;
            phase = now;
            output.WriteLine($"phase {Now(machine)} {now}");
        };
        play.RunEnded += _ =>
        {
            if (signals == null) return;
            exitCode = signals.ExitCode(0);
            signals.Dispose();
        };
        play.Play(() => signals == null || signals.ReceivedSignal == 0);
        play.Dispose();
        output.WriteLine($"ended {Now(machine)}");
        output.Flush();
        return exitCode;
    }

    // What the game shows: its start until the main screen first comes, then the main screen, a level, or a video over either.
    private static string PhaseOf(HeadlessDesktopGame game, PlayThroughPlayer player)
    {
        var world = game.World;
        if (world.GetService<Ascent.Engine.Hosting.Scripting.IScriptPathSource>() is { } native && native.Count("native:Video") > 0) return "video";
        if (world.Scenes.IsLoaded(SceneIndex.Level)) return "level";
        if (player.Stats.Runs > 0 && GameApp.Instance != null) return "main";
        return "startup";
    }

    private static void Report(SettingsStore store, int run, Dictionary<string, string?> last, TextWriter output, SystemClock machine)
    {
        foreach (var key in Watched)
        {
            var value = Value(store, key);
            if (value == last[key]) continue;
            last[key] = value;
            output.WriteLine($"change {Now(machine)} {run} {store.ChangeCount} {key} {Quote(value)}");
        }
    }

    private static string? ReadStamp(string path)
    {
        if (!File.Exists(path)) return null;
        var store = SettingsStore.Open(path, new Ascent.Engine.Logging.Logger());
        return Value(store, GameApp.LastPowerResetTimeKey);
    }

    /// <summary>What the store holds under a key, in one text form for both kinds; null when absent.</summary>
    public static string? Value(SettingsStore store, string key) =>
        !store.HasKey(key) ? null
        : store.GetString(key, "\u0000") is var text && text != "\u0000" ? "t:" + text
        : "i:" + store.GetInt(key).ToString(CultureInfo.InvariantCulture);

    private static string Quote(string? value) => value == null ? "-" : value.Replace(' ', '\u00a0');

    public static string? Unquote(string word) => word == "-" ? null : word.Replace('\u00a0', ' ');

    private static long Now(SystemClock clock) => new DateTimeOffset(clock.UtcNow).ToUnixTimeMilliseconds();
}
