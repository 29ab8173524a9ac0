using Ascent.Engine.Core;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// Hides its object, once, at start, unless the ad manager offers the treasure box then: a treasure button that
/// could open nothing (a build without the box, its date not reached, a switch that does not allow it) is not shown
/// at all, rather than shown dead.
/// </summary>
public sealed class TreasureOfferGate : Component
{
    protected override void OnStart()
    {
        if (!AdMgr.Instance.CanShowTreasure()) SceneObject.SetActive(false);
    }
}
