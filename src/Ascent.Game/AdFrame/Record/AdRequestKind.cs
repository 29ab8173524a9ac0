namespace Ascent.Game.AdFrame;

/// <summary>The kind of an ad request the manager decided.</summary>
public enum AdRequestKind
{
    Banner,
    Native,
    Reward,

    /// <summary>A question whether the treasure-box offer may be shown.</summary>
    Treasure,
}
