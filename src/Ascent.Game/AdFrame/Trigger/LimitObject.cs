using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>
/// Hides its object, once, on start, when one of the selected limit rules applies. Every selected rule is asked,
/// in order, also after the object has been hidden; the object does not come back when a limit ends later.
/// Without a limiter (the ad manager not initialised) the date rules do not apply.
/// </summary>
public sealed class LimitObject : Component
{
    public bool useLocationLimit;
    public bool useWorkingTimeLimit;
    public bool useTimeLimit;
    public bool useTreasureLimit;

    protected override void OnStart()
    {
        if (useLocationLimit && AdLimit.IsLimitLocation) Hide();
        if (useWorkingTimeLimit && AdLimit.IsWorkingTime) Hide();
        var limit = AdMgr.CurLimit;
        if (useTimeLimit && limit != null && limit.IsLimitTime) Hide();
        if (useTreasureLimit && limit != null && limit.IsLimitOver_treasure) Hide();
    }

    private void Hide() => SceneObject.SetActive(false);
}
