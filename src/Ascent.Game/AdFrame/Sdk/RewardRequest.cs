using Ascent.Engine.Logging;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// One rewarded-video request on its way through the channel: the game's reward action with the forwarder that
/// plays it, and the result callback the channel component calls with the native side's code.
/// <para>
/// A request settles on its first result and runs its reward at most once: code 1 grants it (and raises the ad
/// manager's <see cref="AdMgr.OnRewardFinish"/> once), any other code ends
/// it without a reward, and every later result (a repeated reply, a success after a failure) is ignored. The native
/// side plays one video at a time and its replies say nothing of which request they answer, so the forwarder keeps
/// one request waiting at a time (see <see cref="Admanager.WatchVideo"/>), and once it has given one up, the
/// forwarder decides whether a result is this request's or the given-up one's late answer (from whether this
/// request's video came on screen, or could not be shown). A result that is not this request's leaves it waiting.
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

    /// <summary>When it was sent, in unscaled game seconds.</summary>
    internal double SentAt
    {
        get => _sentAt;
        init => _sentAt = LastSignAt = value;
    }

    private readonly double _sentAt;

    /// <summary>When the native side last gave a sign of this video (sent, came on screen, left it), in unscaled seconds.</summary>
    internal double LastSignAt { get; private set; }

    /// <summary>Its video came on screen since it was sent.</summary>
    internal bool Shown { get; private set; }

    /// <summary>Its video is on screen now.</summary>
    internal bool OnScreen { get; private set; }

    /// <summary>The native side reported that its video could not be shown (no fill, another one playing).</summary>
    internal bool FailedToShow { get; private set; }

    /// <summary>Puts <see cref="Result"/> back in the channel's video slot, for a result that was not this request's.</summary>
    internal Action? Rearm { get; set; }

    internal bool Waiting => Outcome == RewardOutcome.Waiting;

    internal void MarkShown(double now)
    {
        Shown = OnScreen = true;
        LastSignAt = now;
    }

    internal void MarkClosed(double now)
    {
        OnScreen = false;
        LastSignAt = now;
    }

    internal void MarkFailedToShow() => FailedToShow = true;

    /// <summary>Ends it without sending: no channel could play it, or another video was still waiting.</summary>
    internal void NotSent(RewardOutcome why) => Settle(why);

    /// <summary>It waited past the limit and a newer request takes its place: a late result no longer grants it.</summary>
    internal void Supersede()
    {
        if (!Waiting) return;
        Settle(RewardOutcome.Superseded);
        Log.Debug($"{AdMgr.ADFrameName} a rewarded video that never answered is given up for a new one");
    }

    private void OnResult(int code)
    {
        if (Outcome != RewardOutcome.Waiting)
        {
            Log.Debug($"{AdMgr.ADFrameName} rewarded video result {code} ignored: the request has already ended ({Outcome})");
            return;
        }
        if (!_owner.Claims(this, code))
        {
            Rearm?.Invoke();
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
        AdMgr.InvokeOnRewardFinish();
    }

    private void Settle(RewardOutcome outcome)
    {
        Outcome = outcome;
        _decisions?.SetReward(_decision, outcome);
    }
}
