namespace Ascent.Game.AdFrame;

/// <summary>How a row of the ad inspector reads: a heading, plain, something allowed, something blocked, or a quiet note.</summary>
public enum RowTone
{
    Heading,
    Plain,
    Allowed,
    Blocked,
    Muted,
}

/// <summary>One row of the ad inspector.</summary>
public readonly record struct InspectorRow(string Text, RowTone Tone);
