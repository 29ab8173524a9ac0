using Ascent.Engine.Core;

namespace Ascent.Engine.Animation;

/// <summary>
/// A state machine per layer with parameters, timed and conditional transitions and fixed-time cross-fades. It
/// draws nothing: a procedural character reads <see cref="GetCurrentState"/>, <see cref="GetPreviousState"/>,
/// <see cref="GetBlendWeight"/> and the parameters to pose itself.
/// <para>
/// It advances in its own frame update by the scaled frame time (nothing moves while the game is paused), or by
/// <see cref="Advance"/> when <see cref="AdvanceAutomatically"/> is off. During a cross-fade the layer's current
/// state is already the target: <see cref="IsInState(int, string)"/> answers for the state being faded to from the
/// moment the fade starts. Transitions of a state are tested once no fade runs; a cross-fade asked for during
/// another one starts from the state being faded to.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<int, AnimatorParameter> _parameters = new();
    private readonly List<AnimatorParameter> _parameterList = new();

    public Animator() => _layers.Add(new AnimatorLayer("Base Layer", 0, 1f));

    /// <summary>
    /// The stable hash of a state or parameter name: 32-bit FNV-1a over its UTF-8 bytes, the same in every run
    /// and on every machine.
    /// </summary>
    public static int HashOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint offset = 2166136261;
        const uint prime = 16777619;
        var hash = offset;
        for (var i = 0; i < name.Length; i++)
        {
            // UTF-8 by hand, so hashing allocates nothing.
            int cp = name[i];
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                cp = char.ConvertToUtf32(name[i], name[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(name[i]))
            {
                cp = 0xFFFD;
            }
            if (cp < 0x80) hash = (hash ^ (uint)cp) * prime;
            else if (cp < 0x800)
            {
                hash = (hash ^ (uint)(0xC0 | (cp >> 6))) * prime;
                hash = (hash ^ (uint)(0x80 | (cp & 0x3F))) * prime;
            }
            else if (cp < 0x10000)
            {
                hash = (hash ^ (uint)(0xE0 | (cp >> 12))) * prime;
                hash = (hash ^ (uint)(0x80 | ((cp >> 6) & 0x3F))) * prime;
                hash = (hash ^ (uint)(0x80 | (cp & 0x3F))) * prime;
            }
            else
            {
                hash = (hash ^ (uint)(0xF0 | (cp >> 18))) * prime;
                hash = (hash ^ (uint)(0x80 | ((cp >> 12) & 0x3F))) * prime;
                hash = (hash ^ (uint)(0x80 | ((cp >> 6) & 0x3F))) * prime;
                hash = (hash ^ (uint)(0x80 | (cp & 0x3F))) * prime;
            }
        }
        return unchecked((int)hash);
    }

    /// <summary>Whether the frame update advances the animator (off: call <see cref="Advance"/> yourself).</summary>
    public bool AdvanceAutomatically { get; set; } = true;

    /// <summary>Multiplies the time every layer advances by.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    public IReadOnlyList<AnimatorParameter> Parameters => _parameterList;

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(name, _layers.Count, weight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a state to a layer (the base layer by default).</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true, int layer = 0) =>
        Layer(layer).AddState(name, length, loop);

    public AnimatorLayer Layer(int index)
    {
        if ((uint)index >= (uint)_layers.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator has {_layers.Count} layer(s).");
        return _layers[index];
    }

    // ---- parameters ----

    /// <summary>Declares a parameter with a starting value; setting an undeclared one declares it too.</summary>
    public AnimatorParameter AddParameter(string name, AnimatorParameterKind kind, float defaultValue = 0f)
    {
        var p = GetOrAdd(name, HashOf(name), kind);
        p.Kind = kind;
        Assign(p, defaultValue);
        return p;
    }

    public AnimatorParameter? FindParameter(string name) => FindParameter(HashOf(name));

    public AnimatorParameter? FindParameter(int hash) => _parameters.TryGetValue(hash, out var p) ? p : null;

    public void SetFloat(string name, float value) => SetFloat(HashOf(name), value, name);

    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);

    private void SetFloat(int hash, float value, string? name)
    {
        var p = GetOrAdd(name, hash, AnimatorParameterKind.Float);
        p.FloatValue = value;
        p.DampVelocity = 0f;
    }

    /// <summary>
    /// Moves a float smoothly towards <paramref name="value"/>: critically damped, reaching it in about
    /// <paramref name="dampTime"/> seconds when called every frame with that frame's <paramref name="deltaTime"/>.
    /// A damp time of zero sets the value at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(HashOf(name), value, dampTime, deltaTime, name);

    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => SetFloat(hash, value, dampTime, deltaTime, null);

    private void SetFloat(int hash, float value, float dampTime, float deltaTime, string? name)
    {
        var p = GetOrAdd(name, hash, AnimatorParameterKind.Float);
        if (dampTime <= 0f || float.IsNaN(dampTime))
        {
            p.FloatValue = value;
            p.DampVelocity = 0f;
            return;
        }
        if (deltaTime <= 0f) return;
        var v = p.DampVelocity;
        p.FloatValue = MathUtil.SmoothDamp(p.FloatValue, value, ref v, dampTime, deltaTime);
        p.DampVelocity = v;
    }

    public float GetFloat(string name) => GetFloat(HashOf(name));

    public float GetFloat(int hash) => FindParameter(hash)?.NumericValue ?? 0f;

    public void SetInteger(string name, int value) => SetInteger(HashOf(name), value, name);

    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);

    private void SetInteger(int hash, int value, string? name) => GetOrAdd(name, hash, AnimatorParameterKind.Int).IntValue = value;

    public int GetInteger(string name) => GetInteger(HashOf(name));

    public int GetInteger(int hash)
    {
        var p = FindParameter(hash);
        return p == null ? 0 : p.Kind == AnimatorParameterKind.Int ? p.IntValue : (int)p.NumericValue;
    }

    public void SetBool(string name, bool value) => SetBool(HashOf(name), value, name);

    public void SetBool(int hash, bool value) => SetBool(hash, value, null);

    private void SetBool(int hash, bool value, string? name) => GetOrAdd(name, hash, AnimatorParameterKind.Bool).BoolValue = value;

    public bool GetBool(string name) => GetBool(HashOf(name));

    public bool GetBool(int hash) => FindParameter(hash)?.NumericValue > 0.5f;

    /// <summary>Sets a trigger; the first transition that tests it fires and resets it.</summary>
    public void SetTrigger(string name) => GetOrAdd(name, HashOf(name), AnimatorParameterKind.Trigger).BoolValue = true;

    public void ResetTrigger(string name)
    {
        var p = FindParameter(name);
        if (p != null) p.BoolValue = false;
    }

    private AnimatorParameter GetOrAdd(string? name, int hash, AnimatorParameterKind kind)
    {
        if (_parameters.TryGetValue(hash, out var p)) return p;
        p = new AnimatorParameter(name ?? "#" + hash, hash, kind);
        _parameters.Add(hash, p);
        _parameterList.Add(p);
        return p;
    }

    private static void Assign(AnimatorParameter p, float value)
    {
        switch (p.Kind)
        {
            case AnimatorParameterKind.Float: p.FloatValue = value; break;
            case AnimatorParameterKind.Int: p.IntValue = (int)value; break;
            default: p.BoolValue = value > 0.5f; break;
        }
    }

    // ---- playing ----

    /// <summary>Switches a layer to a state at once (no blend), from the given normalised time.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => Play(HashOf(state), layer, normalizedTime, state);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        var l = Layer(layer);
        var target = Resolve(l, hash, name);
        if (target == null) return;
        EnsureStarted();
        l.Switch(target, 0f, MathF.Max(0f, normalizedTime) * target.Length);
    }

    /// <summary>
    /// Blends a layer to a state over <paramref name="seconds"/> of animator time. Fading to the state already
    /// playing (with no fade running) does nothing; an unknown state is logged and ignored.
    /// </summary>
    public void CrossFade(string state, float seconds, int layer = 0) => StartCrossFade(HashOf(state), seconds, layer, state);

    public void CrossFade(int stateHash, float seconds, int layer = 0) => StartCrossFade(stateHash, seconds, layer, null);

    private void StartCrossFade(int hash, float seconds, int layer, string? name)
    {
        var l = Layer(layer);
        var target = Resolve(l, hash, name);
        if (target == null) return;
        EnsureStarted();
        if (l.Current == target && !l.IsInTransition) return;
        l.Switch(target, float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds), 0f);
    }

    private AnimatorState? Resolve(AnimatorLayer l, int hash, string? name)
    {
        var s = l.FindState(hash);
        if (s == null)
            LogError($"Animator on \"{SafePath()}\": layer \"{l.Name}\" has no state \"{name ?? hash.ToString()}\"");
        return s;
    }

    private string SafePath()
    {
        try { return SceneObject.Path; }
        catch (InvalidOperationException) { return "?"; }
    }

    /// <summary>Whether a layer's current state (the target of a running cross-fade) has this name.</summary>
    public bool IsInState(int layer, string state) => IsInState(layer, HashOf(state));

    public bool IsInState(int layer, int stateHash)
    {
        EnsureStarted();
        var current = Layer(layer).Current;
        return current != null && current.Hash == stateHash;
    }

    /// <summary>The layer's current state (the target during a cross-fade).</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        EnsureStarted();
        var l = Layer(layer);
        return Info(l.Current, l.CurrentTime);
    }

    /// <summary>The state fading out on a layer, or an invalid snapshot when no cross-fade runs.</summary>
    public AnimatorStateInfo GetPreviousState(int layer = 0)
    {
        var l = Layer(layer);
        return Info(l.Previous, l.PreviousTime);
    }

    /// <summary>The current state's share of the blend, 0 at the start of a cross-fade to 1 at its end (1 with none).</summary>
    public float GetBlendWeight(int layer = 0) => Layer(layer).BlendWeight;

    public bool IsInTransition(int layer = 0) => Layer(layer).IsInTransition;

    /// <summary>Normalised time of the base layer's current state (1 = one play of its length).</summary>
    public float NormalizedTime => GetCurrentState(0).NormalizedTime;

    private static AnimatorStateInfo Info(AnimatorState? s, float time) =>
        s == null ? default : new AnimatorStateInfo(s.Hash, s.Name, AnimatorLayer.Normalised(s, time), s.Length, s.Loop);

    protected internal override void Update()
    {
        if (AdvanceAutomatically) Advance(Time.DeltaTime);
    }

    /// <summary>Moves every layer on by <paramref name="deltaTime"/> seconds: plays, fades, then tests transitions.</summary>
    public void Advance(float deltaTime)
    {
        EnsureStarted();
        if (!(deltaTime > 0f)) return;
        var dt = deltaTime * Speed;
        for (var i = 0; i < _layers.Count; i++) AdvanceLayer(_layers[i], dt);
    }

    private void AdvanceLayer(AnimatorLayer l, float dt)
    {
        if (l.Current == null) return;
        l.CurrentTime += dt * l.Current.Speed;
        if (l.Previous != null)
        {
            l.PreviousTime += dt * l.Previous.Speed;
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration - 1e-5f)
            {
                l.Previous = null;
                l.FadeElapsed = l.FadeDuration = 0f;
            }
            return;
        }
        // A chain of zero-length transitions may go several states in one advance; the bound stops a loop of them.
        for (var guard = 0; guard < 8 && l.Previous == null; guard++)
        {
            var t = FindFiring(l);
            if (t == null) break;
            Consume(t);
            var overshoot = 0f;
            if (t.HasExitTime)
            {
                // Carry the time past the exit point into the new state so timed chains keep their rhythm.
                var exitSeconds = t.ExitTime * l.Current!.Length;
                overshoot = MathF.Max(0f, l.CurrentTime - exitSeconds) / MathF.Max(1e-6f, l.Current.Speed) * t.Target.Speed;
            }
            l.Switch(t.Target, t.Duration, 0f);
            l.CurrentTime = MathF.Min(overshoot, dt * t.Target.Speed);
            if (l.Previous != null) l.FadeElapsed = MathF.Min(l.CurrentTime, l.FadeDuration);
        }
    }

    private AnimatorTransition? FindFiring(AnimatorLayer l)
    {
        var any = l.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
            if (any[i].Target != l.Current && Holds(l, any[i])) return any[i];
        var own = l.Current!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Holds(l, own[i])) return own[i];
        return null;
    }

    private bool Holds(AnimatorLayer l, AnimatorTransition t)
    {
        // A transition needs something to wait for: an exit time or at least one condition.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        if (t.HasExitTime && l.CurrentTime < t.ExitTime * l.Current!.Length) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var p = FindParameter(c.ParameterHash);
            var v = p?.NumericValue ?? 0f;
            var ok = c.Mode switch
            {
                AnimatorConditionMode.IsTrue => v > 0.5f,
                AnimatorConditionMode.IsFalse => v <= 0.5f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-4f,
                AnimatorConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 1e-4f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = FindParameter(conditions[i].ParameterHash);
            if (p != null && p.Kind == AnimatorParameterKind.Trigger) p.BoolValue = false;
        }
    }

    /// <summary>Layers start in their default state the first time anything looks at them.</summary>
    private void EnsureStarted()
    {
        for (var i = 0; i < _layers.Count; i++)
        {
            var l = _layers[i];
            if (l.Current == null && l.DefaultState != null) l.Switch(l.DefaultState, 0f, 0f);
        }
    }
}
