using Ascent.Desktop.PlayThrough;
using Ascent.PlayThrough;

namespace Ascent.Desktop.Tests.PlayThrough;

/// <summary>A seeded play-through of one build (channel and start screen) on the desktop's game, headless.</summary>
internal static class PlayThroughRig
{
    /// <summary>
    /// Plays <paramref name="seed"/>'s runs of that build until <paramref name="seconds"/> of play time have passed in at
    /// least <paramref name="runs"/> runs, or a rule broke; the player's decisions go to <paramref name="trace"/>.
    /// </summary>
    public static PlayThroughPlayer Play(int seed, string channel, string layout, double seconds, int runs = 2, List<string>? trace = null,
        double runSeconds = 30)
    {
        var player = new PlayThroughPlayer(seed, new PlayPlan(seed, runSeconds, (channel, layout), videoSeconds: 6));
        if (trace != null) player.Decided += line => trace.Add($"run {player.Session?.Number}: {line}");
        using var run = new HeadlessPlayThrough(player);
        run.Play(() => player.PlayedSeconds < seconds || player.Stats.Runs < runs, stopOnViolation: true);
        return player;
    }

    public static string Report(PlayThroughPlayer player) =>
        $"seed {player.Seed}, {player.Stats.Runs} runs, {player.PlayedSeconds:F0} s played:\n" +
        string.Join("\n", player.Violations) + "\n" + player.Stats.Lines("  ");
}
