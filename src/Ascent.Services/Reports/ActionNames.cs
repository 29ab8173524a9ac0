using System.Globalization;

namespace Ascent.Services.Reports;

/// <summary>Reads the game's action names: their family, their number, and the order a person expects them in.</summary>
public static class ActionNames
{
    public const string Activation = "active";

    /// <summary>The play-time marks the game reports, in minutes ("time1" … "time30").</summary>
    public static readonly int[] PlayTimeMarks = [1, 5, 10, 15, 20, 25, 30];

    public static ActionKind KindOf(string action)
    {
        if (action == Activation) return ActionKind.Activation;
        if (Numbered(action, "show", out _)) return ActionKind.RewardedVideo;
        if (Numbered(action, "screen", out _)) return ActionKind.NativeShown;
        if (Numbered(action, "click", out _)) return ActionKind.NativeClicked;
        if (Numbered(action, "L", out _)) return ActionKind.Level;
        if (Numbered(action, "time", out _)) return ActionKind.PlayTime;
        return ActionKind.Other;
    }

    /// <summary>The number after a family's prefix ("time15" → 15); -1 for "active" and unknown names.</summary>
    public static int NumberOf(string action)
    {
        foreach (var prefix in new[] { "show", "screen", "click", "L", "time" })
            if (Numbered(action, prefix, out var n)) return n;
        return -1;
    }

    /// <summary>
    /// Minutes of play that a play-time report stands for: the time since the mark before it ("time1" 1, "time5" 4,
    /// "time10" 5 …), so that adding them up over a day gives the minutes played that day. 0 for other actions.
    /// </summary>
    public static int PlayMinutesOf(string action)
    {
        if (!Numbered(action, "time", out var minutes)) return 0;
        var i = Array.IndexOf(PlayTimeMarks, minutes);
        return i < 0 ? 0 : minutes - (i == 0 ? 0 : PlayTimeMarks[i - 1]);
    }

    /// <summary>Orders names by family, then by number: active, show1…, screen4…, click1…, L1…, time1…, then the rest by name.</summary>
    public static int Compare(string a, string b)
    {
        var byKind = KindOf(a).CompareTo(KindOf(b));
        if (byKind != 0) return byKind;
        var byNumber = NumberOf(a).CompareTo(NumberOf(b));
        return byNumber != 0 ? byNumber : string.CompareOrdinal(a, b);
    }

    private static bool Numbered(string action, string prefix, out int number)
    {
        number = 0;
        return action.Length > prefix.Length
            && action.StartsWith(prefix, StringComparison.Ordinal)
            && action[prefix.Length] is >= '0' and <= '9'
            && int.TryParse(action.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
