namespace NVR.AdFrame;

/// <summary>Which list of limited regions applies. There is no value 2.</summary>
public enum AdLocal
{
    少量地区屏蔽 = 0,
    少量地区屏蔽加部分屏蔽 = 1,
    大量地区屏蔽 = 3,
}
