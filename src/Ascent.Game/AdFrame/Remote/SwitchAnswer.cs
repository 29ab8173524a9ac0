using System.Globalization;

namespace Ascent.Game.AdFrame;

/// <summary>
/// What a switch service's answer says. The answer is segments separated by "#", then optionally "&amp;" and the
/// index of the segment that applies (0 when absent or not a number); inside that segment "GG" and one digit give
/// the ad level and "GD" and one digit the second digit. Example: "GG1GD0#GG3GD1&amp;1" is level 3, second digit 1.
/// </summary>
public readonly record struct SwitchAnswer(int Index, int Segments, int? Level, int? Second)
{
    /// <summary>The index picked a segment that exists.</summary>
    public bool IndexInRange => Index >= 0 && Index < Segments;

    /// <summary>Reads an answer; never throws, whatever the text.</summary>
    public static SwitchAnswer Parse(string? text)
    {
        text ??= "";
        var pieces = text.Split('&');
        var index = 0;
        if (pieces.Length >= 2 && !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out index)) index = 0;
        var segments = pieces[0].Split('#');
        if (index < 0 || index >= segments.Length) return new SwitchAnswer(index, segments.Length, null, null);
        var segment = segments[index];
        return new SwitchAnswer(index, segments.Length, DigitAfter(segment, "GG"), DigitAfter(segment, "GD"));
    }

    /// <summary>The single decimal digit right after the first occurrence of the marker; null when absent or not a digit.</summary>
    private static int? DigitAfter(string segment, string marker)
    {
        var at = segment.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0 || at + marker.Length >= segment.Length) return null;
        var c = segment[at + marker.Length];
        return c is >= '0' and <= '9' ? c - '0' : null;
    }
}
