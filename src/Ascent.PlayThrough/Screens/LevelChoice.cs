using Ascent.Game.Scenes.Level;
using Ascent.PlayThrough.Acts;

namespace Ascent.PlayThrough.Screens;

/// <summary>
/// Which level the player goes for: mostly the one it has finished least often, so every level comes round, and
/// what it knows of the power it has, read off the main screen's label.
/// </summary>
internal sealed class LevelChoice(PlayContext c)
{
    /// <summary>The level the player last picked on a card, which the start button plays again; null when not known.</summary>
    public int? Stored { get; set; }

    /// <summary>The power the main screen shows, or null when it is not shown.</summary>
    public int? Power => int.TryParse(c.Sight.Text("Main_UI/Background/PowerPanel/PowerText"), out var p) ? p : null;

    /// <summary>Whether the player has power for a level, as far as it has seen.</summary>
    public bool WantsToPlay => Power is not 0 && !c.TimeToQuit;

    public int Pick()
    {
        var finished = c.Stats.LevelsFinished;
        if (c.Chance(0.25)) return c.Between(0, LevelCatalog.LevelCount);
        var least = int.MaxValue;
        for (var i = 0; i < finished.Length; i++) least = Math.Min(least, finished[i] + c.Stats.LevelsStarted[i] / 4);
        var candidates = new List<int>();
        for (var i = 0; i < finished.Length; i++)
            if (finished[i] + c.Stats.LevelsStarted[i] / 4 == least) candidates.Add(i);
        return c.Pick(candidates);
    }

    public void Picked(int level) => Stored = level;
}
