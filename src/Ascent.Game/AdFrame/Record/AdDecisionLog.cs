using NvrNative = NVR.AdFrame.NativeType;

namespace Ascent.Game.AdFrame;

/// <summary>
/// The manager's last <see cref="Capacity"/> decisions in a fixed ring of structs: recording one writes in place and
/// allocates nothing, so the record can run in every frame.
/// </summary>
public sealed class AdDecisionLog
{
    public const int Capacity = 20;

    private readonly AdDecision[] _ring = new AdDecision[Capacity];
    private long _sequence;

    /// <summary>Decisions recorded so far (also those the ring no longer holds).</summary>
    public long Total => _sequence;

    /// <summary>Decisions the ring holds.</summary>
    public int Count => (int)Math.Min(_sequence, Capacity);

    /// <summary>Records one decision and returns its sequence number.</summary>
    public long Record(AdRequestKind kind, Engine.Core.World? world, bool shown, AdRule rule, NVR.AdFrame.NativeType placement = default,
        RewardOutcome reward = RewardOutcome.None)
    {
        var sequence = ++_sequence;
        ref var slot = ref _ring[(int)((sequence - 1) % Capacity)];
        slot.Sequence = sequence;
        slot.Frame = world?.Time.FrameCount ?? 0;
        slot.RealTime = world?.Time.RealTime ?? 0;
        slot.Kind = kind;
        slot.Placement = placement;
        slot.Shown = shown;
        slot.Rule = rule;
        slot.Reward = reward;
        slot.Unit = kind == AdRequestKind.Treasure ? "" : UnitOf(kind, placement);
        slot.Answer = !shown || kind == AdRequestKind.Treasure ? NativeAnswer.None
            : NativeReach.Missing(world) == null ? NativeAnswer.Waiting : NativeAnswer.NoNativeSide;
        slot.AnswerSeconds = 0;
        slot.Clicked = false;
        slot.Closed = false;
        return sequence;
    }

    /// <summary>
    /// Takes what the native side reported of an ad of this kind: a show or a no-fill answers the newest request
    /// still waiting (an older one that never got its answer must not take a newer one's); a click or a close
    /// belongs to the newest one shown.
    /// </summary>
    public void Answer(AdRequestKind kind, NativeAnswer answer, double realTime)
    {
        for (var age = 0; age < Count; age++)
        {
            ref var slot = ref Slot(age);
            if (slot.Kind != kind || slot.Answer != NativeAnswer.Waiting) continue;
            slot.Answer = answer;
            slot.AnswerSeconds = Math.Max(0, realTime - slot.RealTime);
            return;
        }
    }

    /// <summary>The newest shown request of this kind was clicked (<paramref name="click"/>) or has left the screen.</summary>
    public void After(AdRequestKind kind, bool click)
    {
        for (var age = 0; age < Count; age++)
        {
            ref var slot = ref Slot(age);
            if (slot.Kind != kind || slot.Answer != NativeAnswer.Shown) continue;
            if (click) slot.Clicked = true;
            else slot.Closed = true;
            return;
        }
    }

    private ref AdDecision Slot(int age) => ref _ring[(int)((_sequence - 1 - age) % Capacity)];

    private static string UnitOf(AdRequestKind kind, NvrNative placement)
    {
        var sdk = NVR.AdFrame.AdMgr.CurSDK;
        if (sdk == null) return "";
        return kind switch
        {
            AdRequestKind.Banner => sdk.BannerID,
            AdRequestKind.Reward => sdk.RewardVideoID,
            _ => placement switch
            {
                NvrNative.Pause => sdk.PauseNativeID,
                NvrNative.Result => sdk.ResultNativeID,
                _ => sdk.OtherNativeID,
            },
        };
    }

    /// <summary>Sets how a rewarded video ended, if its decision is still in the ring.</summary>
    public void SetReward(long sequence, RewardOutcome outcome)
    {
        if (sequence <= 0 || sequence > _sequence || _sequence - sequence >= Capacity) return;
        ref var slot = ref _ring[(int)((sequence - 1) % Capacity)];
        if (slot.Sequence == sequence) slot.Reward = outcome;
    }

    /// <summary>The decision <paramref name="age"/> steps back from the newest (0 is the newest).</summary>
    public AdDecision Latest(int age)
    {
        if (age < 0 || age >= Count) throw new ArgumentOutOfRangeException(nameof(age), age, $"the ring holds {Count} decisions");
        return _ring[(int)((_sequence - 1 - age) % Capacity)];
    }
}
