/*
 * Ties asset paths to the static methods that build the objects in code; the methods are handed
 * over uncalled, so this code builds nothing itself.
 */
using Ascent.Engine.Core;
using Ascent.Game.Assets.Ui;

namespace Ascent.Game.Assets;

/// <summary>Registers every panel, window and popup asset the game loads by path.</summary>
public static class GameAssets
{
    public static void Register(World world)
    {
        var a = world.Assets;
        a.RegisterPrefab(UIManager.AssetFolder + Main_UI.PanelName, MainPanel.Build);
        a.RegisterPrefab(UIManager.AssetFolder + LoadingUI.PanelName, LoadingPanel.Build);
        a.RegisterPrefab(UIManager.AssetFolder + LevelSelect_UI.PanelName, LevelSelectPanel.Build);
        a.RegisterPrefab(UIManager.AssetFolder + Setting_gameUI.PanelName, SettingPanel.Build);
        // The window, HUD and toast constants are used as complete paths, without the panel folder
        // in front.
        a.RegisterPrefab(PromptManager.WndAssetPath, PromptWindow.Build);
        a.RegisterPrefab(HUDMgr.WndAssetPath, HudWindow.Build);
        a.RegisterPrefab(HUDMgr.ParentAssetPath, HudWindow.BuildParent);
        a.RegisterPrefab(Toast.AssetPath, ToastAsset.Build);
    }
}
