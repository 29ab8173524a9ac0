namespace NVR.AdFrame;

/// <summary>The special-dates asset ("特殊屏蔽SO"): days on which an ad type is enforced, in order.</summary>
public sealed class SelectedDatesScriptObject
{
    /// <summary>The asset's name in the engine's assets.</summary>
    public const string AssetName = "特殊屏蔽SO";

    public List<DateInfo> selectedDates = new();

    /// <summary>Appends the day with its "yyyy-MM-dd" text and the ad type.</summary>
    public void AddDate(SerializableDateTime date, int type)
    {
        var entry = new DateInfo { date = date, type = type };
        entry.SetDateFromString(date);
        selectedDates.Add(entry);
    }

    public List<DateInfo> GetSelectedDates() => selectedDates;
}
