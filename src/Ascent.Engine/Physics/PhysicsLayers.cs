namespace Ascent.Engine.Physics;

/// <summary>Collider layers (0..31) and the masks that queries and the layer collision table use.</summary>
public static class PhysicsLayers
{
    /// <summary>The mask with every layer.</summary>
    public const int All = -1;

    public const int Default = 0;

    /// <summary>The lowest layer count that fits a mask.</summary>
    public const int Count = 32;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        return 1 << layer;
    }

    public static int Mask(int layer1, int layer2) => Mask(layer1) | Mask(layer2);

    public static int Mask(int layer1, int layer2, int layer3) => Mask(layer1) | Mask(layer2) | Mask(layer3);

    /// <summary>Every layer but the given one.</summary>
    public static int AllBut(int layer) => ~Mask(layer);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
