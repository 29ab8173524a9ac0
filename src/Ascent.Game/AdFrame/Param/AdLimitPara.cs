namespace NVR.AdFrame;

/// <summary>The local limit settings of one build, in the order they are serialised.</summary>
public sealed class AdLimitPara
{
    /// <summary>Black/white-list switch; copied by the limiter, consulted by no rule.</summary>
    public bool BlackWhiteOpen = true;

    /// <summary>Banners and Other native ads are blocked until this moment.</summary>
    public SerializableDateTime limitTime = new(2024, 1, 1) { hour = 19 };

    /// <summary>Whether this build offers the treasure box at all.</summary>
    public bool HasTreasure = true;

    /// <summary>The treasure box is blocked until this moment.</summary>
    public SerializableDateTime limitTime_treasure = new(2024, 1, 1) { hour = 19 };

    public bool LimitLocationOpen;

    public AdLocal LimitLocationType = AdLocal.少量地区屏蔽加部分屏蔽;

    public bool LimitWorkingTimeOpen;

    public LimitStrategy limitStrategy = new();
}
