namespace Ascent.Game.AdFrame;

/// <summary>The ad level a remote switch limiter class starts with until its service answers (0 when not given).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitialAdLevelAttribute(int level) : Attribute
{
    public int Level { get; } = level;
}
