using Ascent.Engine.Logging;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// One rewarded-video request on its way through the channel: the game's reward action with the forwarder that
/// plays it, and the result callback the channel component calls with the native side's code.
/// <para>
/// A request settles on its first result and runs its reward at most once: code 1 grants it, any other code ends
/// it without a reward, and every later result (a repeated reply, a success after a failure) is ignored. A newer
/// request supersedes one still waiting: the channel hands its next result to the newer one, so the older can no
/// longer grant. A request the native side never answers simply waits, grants nothing and is superseded by the next.
/// </para>
/// </summary>
internal sealed class RewardRequest
{
    private readonly Admanager _owner;
    private readonly Action? _reward;
    private readonly AdDecisionLog? _decisions;
    private readonly long _decision;

    internal RewardRequest(Admanager owner, Action? reward, AdDecisionLog? decisions, long decision)
    {
        _owner = owner;
        _reward = reward;
        _decisions = decisions;
        _decision = decision;
        Result = OnResult;
    }

    /// <summary>The callback handed to the channel component.</summary>
    internal Action<int> Result { get; }

    internal RewardOutcome Outcome { get; private set; } = RewardOutcome.Waiting;

    /// <summary>No channel could play the video: it will never answer.</summary>
    internal void Drop() => Settle(RewardOutcome.Dropped);

    /// <summary>A newer request was sent while this one waited.</summary>
    internal void Supersede()
    {
        if (Outcome != RewardOutcome.Waiting) return;
        Settle(RewardOutcome.Superseded);
        Log.Debug($"{AdMgr.ADFrameName} a newer rewarded video replaces the one still waiting; that one can no longer grant its reward");
    }

    private void OnResult(int code)
    {
        if (Outcome != RewardOutcome.Waiting)
        {
            Log.Debug($"{AdMgr.ADFrameName} rewarded video result {code} ignored: the request has already ended ({Outcome})");
            return;
        }
        if (code != 1)
        {
            Settle(RewardOutcome.NotRewarded);
            Log.Debug($"{AdMgr.ADFrameName} rewarded video ended with code {code}: no reward");
            return;
        }
        Settle(RewardOutcome.Rewarded);
        _owner.videoReward(_reward);
    }

    private void Settle(RewardOutcome outcome)
    {
        Outcome = outcome;
        _decisions?.SetReward(_decision, outcome);
    }
}
