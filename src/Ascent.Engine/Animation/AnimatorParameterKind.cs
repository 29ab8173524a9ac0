namespace Ascent.Engine.Animation;

/// <summary>The type of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition consumes (resets) when it fires.</summary>
    Trigger,
}
