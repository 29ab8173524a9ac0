namespace Ascent.Game.AdFrame;

/// <summary>
/// One remote switch limiter class's digits and keys, shared by all its instances (one copy per class and world),
/// with where its request stands (for the inspector).
/// </summary>
public sealed class SwitchDigits
{
    internal SwitchDigits(int initialLevel)
    {
        getGGType = initialLevel;
        InitialLevel = initialLevel;
    }

    /// <summary>The ad level digit from the service.</summary>
    public int getGGType;

    /// <summary>The second digit from the service; logged, consulted by no rule.</summary>
    public int GD;

    /// <summary>Package key sent to the service.</summary>
    public string PNX_PKG = "";

    /// <summary>Channel key sent to the service.</summary>
    public string Changle = "";

    /// <summary>The digits of a limiter class in the current world, created at the class's initial level.</summary>
    internal static SwitchDigits For(Type limiterClass, int initialLevel)
    {
        var all = AdLimitState.Current.Switches;
        if (!all.TryGetValue(limiterClass, out var digits))
        {
            digits = new SwitchDigits(initialLevel);
            all[limiterClass] = digits;
        }
        return digits;
    }

    /// <summary>The level the class starts with, kept until an answer sets another.</summary>
    public int InitialLevel { get; }

    /// <summary>Where the request stands: not sent, sent, failed, answered (set), or answered without a usable level.</summary>
    public SwitchRequestState Request { get; internal set; }

    /// <summary>The address asked, and the last answer or error (for the inspector).</summary>
    public string Url { get; internal set; } = "";

    public string Detail { get; internal set; } = "";
}

/// <summary>Where a remote switch request stands.</summary>
public enum SwitchRequestState
{
    NotSent,
    Pending,
    Failed,
    Applied,
    Ignored,
}
