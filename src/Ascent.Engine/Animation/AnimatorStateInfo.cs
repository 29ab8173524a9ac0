namespace Ascent.Engine.Animation;

/// <summary>A snapshot of a playing state, as a procedural pose reads it.</summary>
public readonly record struct AnimatorStateInfo(int Hash, string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>Whether the snapshot holds a state at all.</summary>
    public bool IsValid => Name != null;

    /// <summary>The fraction of the current loop, 0..1 (the normalised time itself for a state that does not loop).</summary>
    public float LoopFraction => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : MathF.Min(NormalizedTime, 1f);

    public bool IsName(string name) => Hash == Animator.HashOf(name);
}
