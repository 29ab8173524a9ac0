using Ascent.PlayThrough.Acts;
using Ascent.PlayThrough.Checks;

namespace Ascent.PlayThrough.Screens;

/// <summary>
/// The native side's views over the game, which come first, as on a phone: a rewarded video is watched to its end
/// or closed early, a splash is waited out, an interstitial and the side's own pages (privacy, agreement, more
/// games, an ad's page) are looked at and closed. The small ads (banner, native card, icon) are left alone mostly,
/// sometimes closed, sometimes clicked.
/// </summary>
internal sealed class NativeViews(PlayContext c)
{
    private static readonly string[] Pages = ["AdDetail", "Privacy", "Agreement", "MoreGames", "Account"];
    private static readonly string[] SmallAds = ["Native", "Banner", "Icon"];

    public IEnumerable<PlayFrame>? Choose()
    {
        var sight = c.Sight;
        if (!sight.HasNativeViews) return null;
        if (sight.NativeShown("Video")) return Video("Video");
        if (sight.NativeShown("InterstitialVideo")) return Video("InterstitialVideo");
        if (sight.NativeShown("Splash")) return c.Wait(c.Between(10, 40));
        if (sight.NativeShown("Interstitial")) return LookAndClose("Interstitial");
        foreach (var page in Pages)
            if (sight.NativeShown(page)) return LookAndClose(page);
        return null;
    }

    /// <summary>Now and then, one of the small ads on screen closed or clicked, as a player's finger meets them.</summary>
    public IEnumerable<PlayFrame>? Fidget()
    {
        if (!c.Sight.HasNativeViews || !c.Chance(0.08)) return null;
        foreach (var ad in SmallAds)
        {
            if (!c.Sight.NativeShown(ad)) continue;
            return c.Chance(0.85) ? c.PressNative(ad + "/Close") : c.PressNative(ad + "/Body");
        }
        return null;
    }

    private IEnumerable<PlayFrame> LookAndClose(string kind)
    {
        foreach (var f in c.Wait(c.Between(20, 90))) yield return f;
        foreach (var f in c.PressNative(kind + "/Close")) yield return f;
        foreach (var f in c.Wait(3)) yield return f;
    }

    /// <summary>
    /// A video from its first frame on screen: watched to its end (its reward is due, and explains one unit of power
    /// more), or closed at a moment well before its end (nothing is due). Meanwhile the player may press Esc, as
    /// an impatient one does.
    /// </summary>
    private IEnumerable<PlayFrame> Video(string kind)
    {
        var watch = c.Chance(0.65);
        var started = c.Now;
        var closeAt = started + 1 + c.Random.NextDouble() * Math.Max(0.5, c.Session.VideoSeconds - 4);
        c.Note(watch ? $"watch the {kind} to its end" : $"close the {kind} after {closeAt - started:F1} s");
        c.Ledger.Allow(PowerReason.Video, c.Now + PowerLedger.Lifetime);
        var escPressed = false;
        while (c.Sight.NativeShown(kind))
        {
            c.Ledger.Extend(PowerReason.Video, c.Now + PowerLedger.Lifetime);
            if (!watch && c.Now >= closeAt)
            {
                c.Ledger.Withdraw(PowerReason.Video);
                c.Stats.VideosClosedEarly++;
                foreach (var f in c.PressNative(kind + "/Close")) yield return f;
                yield break;
            }
            if (!escPressed && c.Chance(0.002))
            {
                escPressed = true;
                c.Stats.PausesOverModal++;
                foreach (var f in c.HoldKey(Ascent.Engine.Input.Key.Escape, 1)) yield return f;
                continue;
            }
            if (c.Now - started > c.Session.VideoSeconds + 20) yield break; // the view outstayed any video: let the checks say so
            yield return default;
        }
        if (watch) c.Stats.VideosWatched++;
    }
}
