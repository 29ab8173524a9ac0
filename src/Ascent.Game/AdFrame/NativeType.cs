namespace NVR.AdFrame;

/// <summary>Native ad placement; each has its own ad unit.</summary>
public enum NativeType
{
    /// <summary>Anywhere in the game; subject to the limits.</summary>
    Other = 0,
    /// <summary>The pause screen; never limited.</summary>
    Pause = 1,
    /// <summary>The result screen; never limited.</summary>
    Result = 2,
}
