/*
 * Keeps running tallies that the player and its screens raise in place as they act, and turns them
 * into text on request. One instance lives as long as its player, so the counts add up over runs
 * and nothing here resets them. LevelChoice reads the two per-level arrays to pick the next level,
 * so changing when those are raised also changes what a seed plays.
 */
using System.Text;
using Ascent.Game.Scenes.Level;

namespace Ascent.PlayThrough;

/// <summary>What a play-through did, counted over all its runs.</summary>
public sealed class PlayStats
{
    /// <summary>Levels reached to their summit, by level.</summary>
    public int[] LevelsFinished { get; } = new int[LevelCatalog.LevelCount];

    /// <summary>Levels entered, by level.</summary>
    public int[] LevelsStarted { get; } = new int[LevelCatalog.LevelCount];

    public int Runs;
    /// <summary>
    /// Raised when the main screen's start button becomes pressable after a level was entered, so a
    /// run that quits inside a level adds none.
    /// </summary>
    public int Rounds;
    public int Refusals;
    public int Agreements;
    public int Quits;
    public int Pauses;
    /// <summary>
    /// Esc pressed over the end screen, which PauseNow's count leaves out.
    /// </summary>
    public int PausesOverModal;
    public int Resumes;
    public int NextLevels;
    public int Replays;
    public int ReturnsToMain;
    public int VideosWatched;
    public int VideosClosedEarly;
    public int VideosUnanswered;
    public int PowerDialogsLeft;
    public int BoxesWatched;
    public int BoxesClosedEarly;
    public int BoxesPutAway;
    public int Drops;
    /// <summary>
    /// Raised before the button or Space is pressed, so a second try in one fall counts again.
    /// </summary>
    public int CanopiesOpened;
    public int Landings;
    public int MenuVisits;
    public int LevelsChosen;
    public int Explorations;

    /// <summary>
    /// Summed afresh on each read; finishes of 2, 0 and 1 give 3.
    /// </summary>
    public int TotalFinished
    {
        get
        {
            var n = 0;
            foreach (var f in LevelsFinished) n += f;
            return n;
        }
    }

    /// <summary>The counts as "name value" lines, each name after <paramref name="prefix"/>.</summary>
    public string Lines(string prefix)
    {
        var b = new StringBuilder();
        // With prefix "p_" and three runs, the first line is "p_runs 3".
        void Line(string name, object value) => b.Append(prefix).Append(name).Append(' ').Append(value).Append('\n');
        Line("runs", Runs);
        Line("rounds", Rounds);
        Line("levels_started", string.Join(" ", LevelsStarted));
        Line("levels_finished", string.Join(" ", LevelsFinished));
        Line("levels_finished_total", TotalFinished);
        Line("next_levels", NextLevels);
        Line("replays", Replays);
        Line("returns_to_main", ReturnsToMain);
        Line("pauses", Pauses);
        Line("pauses_over_a_modal", PausesOverModal);
        Line("videos_watched", VideosWatched);
        Line("videos_closed_early", VideosClosedEarly);
        Line("videos_unanswered", VideosUnanswered);
        Line("power_dialogs_left_open", PowerDialogsLeft);
        Line("boxes_watched", BoxesWatched);
        Line("boxes_closed_early", BoxesClosedEarly);
        Line("boxes_put_away", BoxesPutAway);
        Line("drops", Drops);
        Line("canopies_opened", CanopiesOpened);
        Line("landings", Landings);
        Line("agreements", Agreements);
        Line("refusals", Refusals);
        Line("quits", Quits);
        Line("menu_visits", MenuVisits);
        Line("levels_chosen_on_cards", LevelsChosen);
        Line("explorations", Explorations);
        return b.ToString();
    }
}
