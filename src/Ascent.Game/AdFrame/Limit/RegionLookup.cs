namespace Ascent.Game.AdFrame;

/// <summary>Where the IP-location lookup of the local limit rules stands (for the ad inspector).</summary>
public enum RegionLookup
{
    /// <summary>Not asked: region limiting is off, or no limiter started it.</summary>
    NotStarted,

    /// <summary>Sent, no answer yet.</summary>
    Pending,

    /// <summary>The service could not be reached, answered with an HTTP error or with no region text; it is not asked again.</summary>
    Failed,

    /// <summary>Answered: the region verdict is final.</summary>
    Answered,
}
