namespace NVR.AdFrame;

/// <summary>Which limiter the ad manager uses.</summary>
public enum AdLimitType
{
    /// <summary>Local rules: limit dates, working hours, limited regions.</summary>
    正常屏蔽 = 0,
    Hx开关屏蔽 = 1,
    Mv开关屏蔽 = 2,
    Tq开关屏蔽 = 3,
}
