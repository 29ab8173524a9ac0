using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Scenes;
using Ascent.Engine.UI;
using Ascent.Game.Assets.Ui;

namespace Ascent.Game.Scenes;

/// <summary>Scene 2: the level. For now an empty stage whose only way out is back to the main scene.</summary>
public static class LevelScene
{
    public const string Name = "Level";

    public static void Build(Scene scene)
    {
        var canvas = UiLayers.CreateCanvas("LevelCanvas");
        var bg = UiKit.Backdrop("Background", canvas.Transform, Palette.SkyTop);
        Scenery.Sky(bg.Transform);
        var label = UiKit.Text("Title", bg.Transform, "关卡准备中", 64, UiColor.White, UiKit.Center, new Vector2(800, 100), new Vector2(0, 80), bold: true);
        label.OutlineWidth = 5;
        label.OutlineColor = UiColor.FromHex("#1D6FB8");
        var back = UiKit.RaisedButton("Back", bg.Transform, UiKit.Center, new Vector2(300, 90), new Vector2(0, -60), Palette.Amber, Palette.AmberDark,
            "返回主页", 40);
        back.SceneObject.AddComponent<ReturnToMainButton>();
        UiLayers.CreatePromptLayer();
    }
}

/// <summary>On a button: goes back to the main scene through the loading panel.</summary>
public sealed class ReturnToMainButton : Component
{
    protected override void OnCreate() =>
        GetComponent<Button>()?.OnClick.AddListener(() =>
            UIManager.Instance?.ShowUI<LoadingUI>(LoadingUI.PanelName, SceneIndex.Main, null));
}
