namespace Ascent.Desktop.Native;

/// <summary>The kinds of ad the simulated native side can show, as the command line names them.</summary>
internal enum AdKind
{
    Banner,
    Native,
    Icon,
    Splash,
    Interstitial,
    /// <summary>Rewarded video: the reward is due once it has played to its end.</summary>
    Video,
    InterstitialVideo,
}

/// <summary>The native side's own pages.</summary>
internal enum PageKind
{
    Privacy,
    Agreement,
    MoreGames,
    Account,
    /// <summary>What a click on an ad opens.</summary>
    AdDetail,
}
