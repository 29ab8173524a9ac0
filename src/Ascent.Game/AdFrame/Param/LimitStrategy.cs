namespace NVR.AdFrame;

/// <summary>The working-hours window of the local limit rules.</summary>
public sealed class LimitStrategy
{
    public time_h_m start = new(7, 0);
    public time_h_m end = new(19, 0);
}
