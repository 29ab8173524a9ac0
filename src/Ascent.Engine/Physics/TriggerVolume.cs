namespace Ascent.Engine.Physics;

/// <summary>A box that is a trigger from the start: it reports entered/left and never pushes anything.</summary>
public sealed class TriggerVolume : BoxCollider
{
    public TriggerVolume() => IsTrigger = true;
}
