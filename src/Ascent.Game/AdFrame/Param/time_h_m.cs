namespace NVR.AdFrame;

/// <summary>A time of day in hours and minutes.</summary>
public sealed class time_h_m
{
    public int hour;
    public int minute;

    /// <summary>00:00.</summary>
    public time_h_m()
    {
    }

    public time_h_m(int hour, int minute)
    {
        this.hour = hour;
        this.minute = minute;
    }

    public override string ToString() => $"{hour:D2}:{minute:D2}";
}
