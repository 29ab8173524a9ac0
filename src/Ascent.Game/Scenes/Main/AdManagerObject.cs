using Ascent.Engine.Core;
using NVR.AdFrame;

namespace Ascent.Game.Scenes.Main;

/// <summary>
/// The main scene's ad manager object, laid out as a build lays it out: the manager with the build's ad parameter
/// asset (and its special dates) set on it, so it starts from them. Its warning that the asset is not set
/// ("广告参数为空，请检查ADSDK") is then left for a build that has no usable parameter file, where it is true; the
/// manager then looks for the asset itself and says it was not found. A manager kept from an earlier load stays the
/// one.
/// </summary>
public static class AdManagerObject
{
    public const string Name = "AdMgr";

    public static void Place(World world)
    {
        if (world.FindComponent<AdMgr>() != null) return;
        var asset = world.Assets.Load<AdParamScriptObject>(AdParamScriptObject.AssetName);
        if (asset == null) return;
        var obj = new SceneObject(world, Name);
        // Set before it goes live: the manager initialises as it is created.
        obj.SetActive(false);
        var manager = obj.AddComponent<AdMgr>();
        manager.adParamSO = asset;
        manager.selectedDatesSO = world.Assets.Load<SelectedDatesScriptObject>(SelectedDatesScriptObject.AssetName);
        obj.SetActive(true);
    }
}
