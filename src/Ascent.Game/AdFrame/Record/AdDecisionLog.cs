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
        return sequence;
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
