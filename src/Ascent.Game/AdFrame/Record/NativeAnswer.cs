namespace Ascent.Game.AdFrame;

/// <summary>What the native side first answered to an ad request that went on to the adapter.</summary>
public enum NativeAnswer
{
    /// <summary>Not a request of the native side (blocked, or a treasure-box question).</summary>
    None,

    /// <summary>Sent; the native side has not answered yet.</summary>
    Waiting,

    /// <summary>There is no native side to show it: the build has none, or its adapter only writes the request to the log.</summary>
    NoNativeSide,

    /// <summary>The ad came on screen.</summary>
    Shown,

    /// <summary>The native side had no ad to show.</summary>
    NoFill,
}
