namespace Ascent.Engine.Animation;

/// <summary>A named state of an animator layer: a length in seconds, looping or not, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Hash = Animator.HashOf(name);
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.HashOf"/> of the name.</summary>
    public int Hash { get; }

    /// <summary>Seconds for one play at speed 1 (normalised time 0 to 1).</summary>
    public float Length { get; set; }

    /// <summary>Looping states keep counting past 1; others hold at 1.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="target"/> with a blend of <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState target, float duration = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = new AnimatorTransition(this, target, Math.Max(0f, duration));
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
