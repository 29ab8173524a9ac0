using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>One decision of the ad manager: what was asked, when, whether it went on to the adapter and, if not, why.</summary>
public struct AdDecision
{
    /// <summary>Counts every decision of the world from 1.</summary>
    public long Sequence;

    /// <summary>The frame and the unscaled game seconds of the decision.</summary>
    public long Frame;
    public double RealTime;

    public AdRequestKind Kind;

    /// <summary>The placement of a native request.</summary>
    public NativeType Placement;

    /// <summary>True when the request went on to the adapter (or, for the treasure box, the offer was allowed).</summary>
    public bool Shown;

    /// <summary>The rule that blocked it; <see cref="AdRule.None"/> when shown.</summary>
    public AdRule Rule;

    /// <summary>For a rewarded video, how it ended.</summary>
    public RewardOutcome Reward;

    /// <summary>The ad unit asked for (empty when none applies).</summary>
    public string Unit;

    /// <summary>What the native side answered first, and how many unscaled seconds after the request.</summary>
    public NativeAnswer Answer;
    public double AnswerSeconds;

    /// <summary>What the native side told of the ad later: the player clicked it, it left the screen.</summary>
    public bool Clicked;
    public bool Closed;
}
