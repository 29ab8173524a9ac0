/*
 * Turns the numeric event ids a game sends into what they ask of one channel's native side. For
 * matches the id and channel number against ordered patterns and returns a NativeEvent holding the
 * kind and, for ads and pages, which one. It keeps no state, so the same pair gives the same
 * answer.
 */
namespace Ascent.Desktop.Native;

internal enum NativeEventKind
{
    Unknown,
    /// <summary>A request with a reply: ad init, game center, login.</summary>
    Reply,
    Ad,
    Page,
    /// <summary>The ad parameter record sent at start.</summary>
    Init,
}

/// <summary>
/// Ad is filled only for the Ad kind and Page only for the Page kind; For keeps that pairing, the
/// record itself does not check it.
/// </summary>
internal readonly record struct NativeEvent(NativeEventKind Kind, AdKind? Ad = null, PageKind? Page = null);

/// <summary>What each channel's event means to its native side.</summary>
internal static class NativeEvents
{
    public static NativeEvent For(int channel, int eventId)
    {
        const int oppo = 1, vivo = 2, huawei = 3, ohayoo = 4, xiaomi = 5, honor = 6;
        var hasLogin = channel is huawei or honor or xiaomi or ohayoo;
        // One id can differ by channel: 9 is a native ad on 1 and 5, an interstitial on 2, the
        // account page on 4, and Unknown on 3 and 6.
        return eventId switch
        {
            1 or 2 => new(NativeEventKind.Reply),
            7 when hasLogin => new(NativeEventKind.Reply),
            3 => Ad(AdKind.Banner),
            4 => Ad(channel == vivo ? AdKind.Interstitial : AdKind.Native),
            5 => Ad(AdKind.Video),
            6 => Ad(AdKind.Splash),
            8 when channel is oppo or vivo or huawei or honor => Ad(AdKind.InterstitialVideo),
            8 when channel == xiaomi => Ad(AdKind.Native),
            8 or 9 when channel == ohayoo => new(NativeEventKind.Page, Page: PageKind.Account),
            9 when channel is oppo or xiaomi => Ad(AdKind.Native),
            9 when channel == vivo => Ad(AdKind.Interstitial),
            10 when channel == oppo => Ad(AdKind.Banner),
            10 when channel == vivo => Ad(AdKind.Native),
            10 when channel == ohayoo => new(NativeEventKind.Page, Page: PageKind.Privacy),
            11 when channel is oppo or vivo => Ad(AdKind.Icon),
            12 when channel == oppo => new(NativeEventKind.Page, Page: PageKind.MoreGames),
            95 when channel != ohayoo => new(NativeEventKind.Init),
            _ => new(NativeEventKind.Unknown),
        };
    }

    private static NativeEvent Ad(AdKind kind) => new(NativeEventKind.Ad, kind);
}
