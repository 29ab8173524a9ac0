using System.Globalization;
using Ascent.Bench.Soak;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;
using Ascent.Game;

namespace Ascent.GameRunner;

/// <summary>
/// The child of the kill test: the real game on the store in a data folder, with the machine's clock, played by a
/// <see cref="RandomPlayer"/> until the process is killed or stopped by a signal. Every change of the watched keys is
/// printed with the time it was seen ("change &lt;unix ms&gt; &lt;key&gt; &lt;value&gt;"), so the parent can tell
/// which changes are older than a second when it kills.
/// </summary>
internal static class GamePlay
{
    public static readonly string[] Watched =
        [GameApp.PowersKey, GameApp.CoinsKey, GameApp.LastPowerResetTimeKey, GameApp.GameLevelKey, "power", "nextPowerUp"];

    public static int Run(string dataDirectory, int seed)
    {
        var clock = new ManualClock(DateTime.Now);
        var world = new World(clock);
        world.Logger.AddSink(new ConsoleLogSink());
        world.Settings = SettingsStore.Open(Path.Combine(dataDirectory, "settings.json"), world.Logger);
        GameSetup.Configure(world);
        var host = new HeadlessHost(world, clock);
        // Killed by a parent that goes by the machine's clock: the store saves on that clock too, not on the frames'.
        world.Settings.Time = TimeProvider.System;
        using var signals = new QuitSignals(world);
        var output = Console.Out;

        var last = new Dictionary<string, string?>();
        foreach (var key in Watched) last[key] = Value(world.Settings, key);
        output.WriteLine($"boot {Now()} {Quote(last[GameApp.LastPowerResetTimeKey])}");
        // Reported at every change, before a save can put it on disk (some of the game's saves write at once, inside
        // the frame), so no value the store can save goes unseen.
        world.Settings.Changed += () => Report(world.Settings, last, output);
        host.Boot(0);
        host.Step(5);
        Report(world.Settings, last, output);
        output.WriteLine($"ready {Now()} {DateTime.Now:yyyy-MM-dd} {Quote(Value(world.Settings, GameApp.LastPowerResetTimeKey))}");

        var player = new RandomPlayer(host, new Random(seed));
        while (!host.HasEnded)
        {
            // The game's clock is the machine's, however fast the frames run.
            clock.Set(DateTime.Now);
            player.Act();
            Report(world.Settings, last, output);
        }
        output.WriteLine($"ended {Now()}");
        return signals.ExitCode(0);
    }

    private static void Report(SettingsStore store, Dictionary<string, string?> last, TextWriter output)
    {
        foreach (var key in Watched)
        {
            var value = Value(store, key);
            if (value == last[key]) continue;
            last[key] = value;
            output.WriteLine($"change {Now()} {key} {Quote(value)}");
        }
    }

    /// <summary>What the store holds under a key, in one text form for both kinds; null when absent.</summary>
    public static string? Value(SettingsStore store, string key) =>
        !store.HasKey(key) ? null
        : store.GetString(key, "\u0000") is var text && text != "\u0000" ? "t:" + text
        : "i:" + store.GetInt(key).ToString(CultureInfo.InvariantCulture);

    private static string Quote(string? value) => value == null ? "-" : value.Replace(' ', '\u00a0');

    public static string? Unquote(string word) => word == "-" ? null : word.Replace('\u00a0', ' ');

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
