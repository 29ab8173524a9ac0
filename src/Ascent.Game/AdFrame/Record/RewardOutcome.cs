namespace Ascent.Game.AdFrame;

/// <summary>How a rewarded-video request ended, as far as the game knows.</summary>
public enum RewardOutcome
{
    /// <summary>Not a rewarded video, or an adapter that never answers.</summary>
    None,

    /// <summary>Sent; no result yet.</summary>
    Waiting,

    /// <summary>Watched to the end: the reward ran.</summary>
    Rewarded,

    /// <summary>Failed or closed early: nothing granted.</summary>
    NotRewarded,

    /// <summary>No channel could play it (the channel has no video operation, or its component is missing); it never answers.</summary>
    Dropped,

    /// <summary>Not sent: another rewarded video was still waiting for its result.</summary>
    Busy,

    /// <summary>Waited so long without a result that a newer request replaced it; it can no longer grant.</summary>
    Superseded,
}
