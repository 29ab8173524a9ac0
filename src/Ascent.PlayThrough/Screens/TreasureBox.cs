using Ascent.Engine.Input;
using Ascent.PlayThrough.Acts;

namespace Ascent.PlayThrough.Screens;

/// <summary>
/// The treasure box, wherever it shows: the level's own box at its start (the game holds still behind it) and the
/// window the main screen's and the summit card's 宝箱 buttons open. Filled and watched (taps on 打开 until the box
/// asks for its video and goes; the video is the native side's to show), closed early (a few taps, then ×), or put
/// away at once. In the level, Esc may pause over it first.
/// </summary>
internal sealed class TreasureBox(PlayContext c)
{
    private static readonly string[] Boxes = ["Canvas/Treasure", "TreasureWnd"];

    public IEnumerable<PlayFrame>? Choose()
    {
        foreach (var box in Boxes)
            if (c.Sight.CanPress(box + "/open")) return Play(box);
        return null;
    }

    private IEnumerable<PlayFrame> Play(string box)
    {
        var open = box + "/open";
        var close = box + "/Close";
        foreach (var f in c.Wait(c.Between(5, 40))) yield return f;
        if (box == "Canvas/Treasure" && c.Chance(0.1))
        {
            // Pause over the box: the pause panel comes up on top, and the box waits.
            c.Stats.PausesOverModal++;
            foreach (var f in c.HoldKey(Key.Escape, 1)) yield return f;
            yield break;
        }
        var roll = c.Random.NextDouble();
        if (roll < 0.3)
        {
            c.Stats.BoxesPutAway++;
            foreach (var f in c.Press(close)) yield return f;
            yield break;
        }
        if (roll < 0.5)
        {
            var taps = c.Between(1, 3);
            for (var i = 0; i < taps; i++)
                foreach (var f in TapOpen(open)) yield return f;
            c.Stats.BoxesClosedEarly++;
            foreach (var f in c.Press(close)) yield return f;
            yield break;
        }
        // Tap until the box asks for its video and goes; a slow finger lets the bar drain now and then.
        for (var i = 0; i < 40 && c.Sight.CanPress(open); i++)
            foreach (var f in TapOpen(open)) yield return f;
        if (!c.Sight.Shown(open)) c.Stats.BoxesWatched++;
    }

    private IEnumerable<PlayFrame> TapOpen(string open)
    {
        foreach (var f in c.Press(open)) yield return f;
        foreach (var f in c.Wait(c.Between(2, 9))) yield return f;
    }
}
