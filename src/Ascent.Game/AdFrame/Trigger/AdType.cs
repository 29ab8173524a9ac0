namespace NVR.AdFrame;

/// <summary>The kind of ad a <see cref="ShowAdHelper"/> asks for.</summary>
public enum AdType
{
    None = 0,
    Banner = 1,
    /// <summary>A native ad of placement <see cref="NativeType.Other"/>.</summary>
    Native = 2,
    /// <summary>A rewarded video without a reward of its own.</summary>
    Reward = 3,
    /// <summary>The treasure window.</summary>
    Treasure = 4,
}
