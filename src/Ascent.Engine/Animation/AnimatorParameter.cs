namespace Ascent.Engine.Animation;

/// <summary>A named value that transitions test and game code sets (floats can be damped towards a target).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, int hash, AnimatorParameterKind kind)
    {
        Name = name;
        Hash = hash;
        Kind = kind;
    }

    public string Name { get; }

    public int Hash { get; }

    public AnimatorParameterKind Kind { get; internal set; }

    public float FloatValue { get; internal set; }

    public int IntValue { get; internal set; }

    /// <summary>The bool value, or whether a trigger is set.</summary>
    public bool BoolValue { get; internal set; }

    /// <summary>Rate of change carried between damped sets.</summary>
    internal float DampVelocity;

    /// <summary>The value as a number, whatever the kind (bools and triggers are 0 or 1).</summary>
    public float NumericValue => Kind switch
    {
        AnimatorParameterKind.Float => FloatValue,
        AnimatorParameterKind.Int => IntValue,
        _ => BoolValue ? 1f : 0f,
    };
}
