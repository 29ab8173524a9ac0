using System.Globalization;

namespace Ascent.Services.Reports;

/// <summary>The names and placements of the maker's events, and what a well-formed event holds.</summary>
public static class EventNames
{
    public const string DailyStart = "daily_start";
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string AdRequest = "ad_request";
    public const string AdFill = "ad_fill";
    public const string AdShow = "ad_show";
    public const string AdClick = "ad_click";

    public static readonly string[] Ad = [AdRequest, AdFill, AdShow, AdClick];

    public static readonly string[] All = [DailyStart, LevelStart, LevelEnd, AdRequest, AdFill, AdShow, AdClick];

    public static readonly string[] Placements = ["Banner", "Native", "Video", "Treasure", "Interstitial", "Splash", "Icon"];

    /// <summary>The highest level number taken (a bound on what the funnel lists).</summary>
    public const int MaxLevel = 999;

    public static bool IsAd(string name) => Array.IndexOf(Ad, name) >= 0;

    public static bool IsLevel(string name) => name is LevelStart or LevelEnd;

    /// <summary>Why an event is not taken, or null when it is well formed.</summary>
    public static string? Problem(GameEvent e)
    {
        if (e.Package.Length == 0) return "pkg is required";
        if (e.User.Length == 0) return "user is required";
        if (e.Id.Length == 0) return "id is required";
        if (Array.IndexOf(All, e.Name) < 0) return "name must be one of " + string.Join(", ", All);
        if (IsLevel(e.Name))
        {
            if (LevelOf(e.Value) < 1) return $"value must be the level number, 1 to {MaxLevel}";
            if (e.Placement.Length > 0) return "placement is only for ad events";
        }
        else if (IsAd(e.Name))
        {
            if (Array.IndexOf(Placements, e.Placement) < 0) return "placement must be one of " + string.Join(", ", Placements);
            if (e.Value.Length > 0) return "value is empty for ad events";
        }
        else if (e.Value.Length > 0 || e.Placement.Length > 0) return "daily_start takes no value and no placement";
        return null;
    }

    /// <summary>A level number from 1 to <see cref="MaxLevel"/>, or 0.</summary>
    public static int LevelOf(string value) =>
        value.Length is > 0 and <= 3 && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MaxLevel ? n : 0;
}
