namespace Ascent.Engine.Animation;

/// <summary>
/// One layer of an animator: its states, transitions from any state, and what it plays now. During a cross-fade
/// <see cref="Current"/> is the state being faded to and <see cref="Previous"/> the one fading out.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<int, AnimatorState> _states = new();
    private readonly List<AnimatorState> _stateList = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(string name, int index, float weight)
    {
        Name = name;
        Index = index;
        Weight = weight;
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>How strongly the layer applies over the ones below it (0..1), for whoever poses from it.</summary>
    public float Weight { get; set; }

    public IReadOnlyList<AnimatorState> States => _stateList;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state played when the animator starts (the first state added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState? Current { get; internal set; }

    /// <summary>Seconds the current state has played (speed included).</summary>
    public float CurrentTime { get; internal set; }

    /// <summary>The state fading out during a cross-fade; null otherwise.</summary>
    public AnimatorState? Previous { get; internal set; }

    public float PreviousTime { get; internal set; }

    public float FadeDuration { get; internal set; }

    public float FadeElapsed { get; internal set; }

    public bool IsInTransition => Previous != null;

    /// <summary>The weight of <see cref="Current"/> in the blend: 0 when a fade starts, 1 when it is done or none runs.</summary>
    public float BlendWeight => Previous == null ? 1f : FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

    /// <summary>Adds a state (its name unique on the layer).</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A state's length must be above zero.");
        var state = new AnimatorState(name, length, loop);
        if (!_states.TryAdd(state.Hash, state)) throw new ArgumentException($"Layer \"{Name}\" already has a state \"{name}\".", nameof(name));
        _stateList.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition that can fire from whatever state plays (except its own target).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState target, float duration = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = new AnimatorTransition(null, target, Math.Max(0f, duration));
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(int hash) => _states.TryGetValue(hash, out var s) ? s : null;

    public AnimatorState? FindState(string name) => FindState(Animator.HashOf(name));

    internal static float Normalised(AnimatorState? state, float time) => state == null ? 0f : NormalisedRaw(state, time);

    private static float NormalisedRaw(AnimatorState state, float time)
    {
        var n = time / state.Length;
        return state.Loop ? n : MathF.Min(n, 1f);
    }

    public float CurrentNormalizedTime => Normalised(Current, CurrentTime);

    internal void Switch(AnimatorState target, float fadeSeconds, float startTime)
    {
        if (fadeSeconds > 0f && Current != null)
        {
            Previous = Current;
            PreviousTime = CurrentTime;
            FadeDuration = fadeSeconds;
            FadeElapsed = 0f;
        }
        else
        {
            Previous = null;
            FadeDuration = FadeElapsed = 0f;
        }
        Current = target;
        CurrentTime = startTime;
    }
}
