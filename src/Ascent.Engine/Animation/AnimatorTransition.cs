namespace Ascent.Engine.Animation;

/// <summary>
/// A timed or conditional move from one state to another. It fires once the source state's normalised time has
/// passed <see cref="ExitTime"/> (when <see cref="HasExitTime"/>) and every condition holds; the blend then takes
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? source, AnimatorState target, float duration)
    {
        Source = source;
        Target = target;
        Duration = duration;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Target { get; }

    /// <summary>Blend length in seconds; zero switches at once.</summary>
    public float Duration { get; set; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state after which the transition may fire (1 = the end of its first play).</summary>
    public float ExitTime { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Adds a condition; returns this transition so definitions read as one chain.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(Animator.HashOf(parameter), mode, threshold));
        return this;
    }

    /// <summary>Fires only after the source state's normalised time passes <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
