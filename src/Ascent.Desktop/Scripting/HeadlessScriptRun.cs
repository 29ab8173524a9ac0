using Ascent.Desktop.App;
using Ascent.Engine.Hosting.Scripting;
using Ascent.Engine.Logging;
using Ascent.Engine.Timing;

namespace Ascent.Desktop.Scripting;

/// <summary>How a script played without a window ended.</summary>
internal sealed record ScriptRunResult(
    bool Passed,
    string Report,
    IReadOnlyList<string> Screenshots,
    IReadOnlyList<string> UnexpectedErrors,
    int Runs,
    IReadOnlyList<string> Untranslated);

/// <summary>
/// Plays a script on the desktop's game without a window: the app is composed as for the window (the script's
/// options, the store and log in the data folder, the game's scenes or the demo) and driven by a headless host whose
/// clock starts at a given time and moves with the frames; the script's keys are mapped as the window maps the
/// keyboard. Screenshots are noted, not taken. Any error line that no <c>expect-error</c> names fails the run.
/// </summary>
internal static class HeadlessScriptRun
{
    /// <summary>Ten minutes of game: far more than a script needs, so only a script that hangs reaches it.</summary>
    public const int DefaultFrameLimit = 60 * 60 * 10;

    /// <param name="arguments">options for the run after the script's own (<c>--language en</c>)</param>
    /// <param name="eachFrame">looks at the world before every frame (a test's check of what is shown)</param>
    public static ScriptRunResult Play(ScriptFile script, string dataDirectory, DateTime startTime, int frameLimit = DefaultFrameLimit,
        IReadOnlyList<string>? arguments = null, Action<Engine.Core.World>? eachFrame = null)
    {
        var seedError = script.SeedDataFolder(dataDirectory);
        if (seedError != null) return new ScriptRunResult(false, seedError, [], [], 0, []);

        var player = new ScriptPlayer(script.Commands);
        var clock = new ManualClock(startTime);
        var screenshots = new List<string>();
        var unexpected = new List<string>();
        var tail = new List<string>();
        var untranslated = new SortedSet<string>(StringComparer.Ordinal);
        var runs = 0;
        var framesLeft = frameLimit;
        ScriptState state;
        do
        {
            runs++;
            // The script's options first, then the run's own; the machine's environment stays out of it. Option
            // mistakes are error lines of the first run only, as the window reports them once.
            using var game = HeadlessDesktopGame.Compose([.. script.Arguments, .. arguments ?? []], dataDirectory, clock, reportOptionErrors: runs == 1);
            var host = game.Host;
            var scriptHost = new HeadlessScriptHost(host, (p, world) =>
            {
                // What the window would draw is read as the window reads it, so a text no table holds is noted.
                ReadShownTexts(world);
                eachFrame?.Invoke(world);
                game.ApplyInput(p);
            }, game.Log);
            game.Begin();
            state = scriptHost.Play(player, framesLeft);
            framesLeft -= (int)host.Loop.FramesRun;
            game.Dispose();

            screenshots.AddRange(scriptHost.Screenshots);
            if (game.World.Ui.Translator is Ascent.Game.Ui.Texts.Translation translation) untranslated.UnionWith(translation.Missing);
            var lines = game.Log.Lines;
            foreach (var (level, text) in lines)
                if (level == LogLevel.Error && !IsExpected(text, player.ExpectedErrors)) unexpected.Add($"run {runs}: {text}");
            tail.Clear();
            for (var i = Math.Max(0, lines.Count - 20); i < lines.Count; i++) tail.Add($"  {lines[i].Level} {lines[i].Text}");
        } while (state == ScriptState.Restarting);

        var failure = state switch
        {
            ScriptState.Failed => player.Failure,
            ScriptState.Running => $"the script did not finish within {frameLimit} frames",
            _ => null,
        };
        var passed = failure == null && unexpected.Count == 0;
        var report = passed
            ? $"{script.Name} played in {runs} run(s)"
            : $"{script.Name}: {failure ?? "finished, but with error lines no expect-error names"}\n" +
              (unexpected.Count > 0 ? "unexpected error lines:\n  " + string.Join("\n  ", unexpected) + "\n" : "") +
              "last log lines:\n" + string.Join("\n", tail);
        return new ScriptRunResult(passed, report, screenshots, unexpected, runs, [.. untranslated]);
    }

    private static void ReadShownTexts(Engine.Core.World world)
    {
        foreach (ref readonly var item in world.Ui.DrawList.Items)
            if (item.Graphic is Engine.UI.Label label) _ = label.Shown;
    }

    private static bool IsExpected(string line, IReadOnlyList<string> expected)
    {
        foreach (var text in expected)
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }
}
