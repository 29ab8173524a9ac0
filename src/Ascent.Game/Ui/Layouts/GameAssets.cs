/*
 * Pairs asset paths with the functions that build their object trees, and hands the pairs to a
 * world's asset registry. The table holds the builders as delegates, so filling it builds no tree;
 * settings such as BuildSettings.Current are read only when a builder runs.
 */
using Ascent.Engine.Core;

namespace Ascent.Game.Ui.Layouts;

/// <summary>Registers every panel, window and popup asset the game loads by path.</summary>
public static class GameAssets
{
    /// <summary>Each asset path with the builder of its object tree.</summary>
    internal static readonly (string Path, Func<SceneObject> Build)[] Prefabs =
    [
        (UIManager.AssetFolder + Main_UI.PanelName, MainPanel.Build),
        (UIManager.AssetFolder + LoadingUI.PanelName, LoadingPanel.Build),
        (UIManager.AssetFolder + LevelSelect_UI.PanelName, LevelSelectPanel.Build),
        (UIManager.AssetFolder + Setting_gameUI.PanelName, SettingPanel.Build),
        (PromptManager.WndAssetPath, PromptWindow.Build),
        (HUDMgr.WndAssetPath, HudWindow.Build),
        (HUDMgr.ParentAssetPath, HudWindow.BuildParent),
        (Toast.AssetPath, ToastAsset.Build),
        (UIManager.AssetFolder + Game_UI.PanelName, InGamePanels.BuildGame),
        (UIManager.AssetFolder + Pause_UI.PanelName, InGamePanels.BuildPause),
        (UIManager.AssetFolder + End_UI.PanelName, InGamePanels.BuildEnd),
        (NVR.AdFrame.TreasureWnd.AssetPath, TreasureWindow.Build),
        (ChannelStartLayout.AssetPath, ChannelStartLayout.Build),
        (ChannelStartLayout.BridgeAssetPath, ChannelStartLayout.BuildBridge),
        (StartAllLayout.AssetPath, StartAllLayout.Build),
        (AdviseLayout.AssetPath, AdviseLayout.Build),
        (NVR.AdFrame.PrivacyWnd.AssetPath, PrivacyWindowLayout.Build),
        (UIManager.AssetFolder + NVR.GameMainSet.PanelName, GameMainSetPanel.Build),
    ];

    /// <summary>
    /// Registration goes to the given world's own Assets, so a second world needs its own call.
    /// </summary>
    public static void Register(World world)
    {
        // Passes the builder, not a finished tree: "Channel/GameEntry" goes with
        // ChannelStartLayout.Build, "Channel/Bridge" with BuildBridge, which Build also calls
        // first.
        foreach (var (path, build) in Prefabs) world.Assets.RegisterPrefab(path, build);
    }
}
