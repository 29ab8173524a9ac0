using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Control.Input;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// "UI/Game_UI", "UI/Pause_UI" and "UI/End_UI": the timer overlay with the touch controls, the pause card and
/// the summit card. Child paths ("TimeText", "Pause", "Panel/ResumeButton" …) are what the panels look up.
/// </summary>
internal static class InGamePanels
{
    public static SceneObject BuildGame()
    {
        var root = Fill("Game_UI");

        // The camera pad first, so everything after it lies on top and takes the pointer first.
        var pad = Node("CameraPad", root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var padRect = pad.GetComponent<UiRect>()!;
        padRect.SetAnchors(new Vector2(0.5f, 0f), Vector2.One);
        padRect.SizeDelta = Vector2.Zero;
        padRect.AnchoredPosition = Vector2.Zero;
        var padImage = pad.AddComponent<Image>();
        padImage.Color = UiColor.Clear;
        var pointer = Box("TouchPointer", pad.Transform, Vector2.Zero, new Vector2(70, 70), Vector2.Zero, UiColor.White.WithAlpha(0.35f), 35, UiKit.Center);
        pointer.BorderWidth = 4;
        pointer.BorderColor = UiColor.White.WithAlpha(0.8f);
        var move = pad.AddComponent<MoveCamera>();
        move.touchArea = padRect;
        move.touchPointer = pointer.Rect;
        // A finger turns the camera as the mouse does: a drag across half the reference screen is about a half turn.
        move._sensitivityX = 0.1f;
        move._sensitivityY = 0.1f;

        // Timer pill, top right beside the pause button: the top centre is where the summit shows.
        var pill = Box("TimeBg", root.Transform, TopRight, new Vector2(210, 76), new Vector2(-128, -26), Palette.Card, 38, TopRight);
        pill.BorderWidth = 4;
        pill.BorderColor = Palette.CardEdge;
        var time = Text("TimeText", root.Transform, "00:00", 44, Palette.Ink, TopRight, new Vector2(210, 76), new Vector2(-128, -26), bold: true);
        time.ShadowOffset = new Vector2(0, -2);
        time.ShadowColor = new UiColor(0, 0, 0, 0.12f);

        // Pause, top right.
        var pause = RaisedButton("Pause", root.Transform, TopRight, new Vector2(88, 88), new Vector2(-64, -64), Palette.Blue, Palette.BlueDark,
            "", 0, 6, UiKit.Center);
        Box("BarL", pause.Transform, UiKit.Center, new Vector2(12, 38), new Vector2(-11, 0), UiColor.White, 4);
        Box("BarR", pause.Transform, UiKit.Center, new Vector2(12, 38), new Vector2(11, 0), UiColor.White, 4);
        // With nothing over the level, Esc pauses it as this button does.
        Ascent.Game.Ui.BackTarget.On(root, pause);

        BuildJoystick(root.Transform);
        BuildJumpButtons(root.Transform);
        AdTriggers.OnGame(root);
        return root;
    }

    // The base's pivot is its centre and the knob rests there, so a pointer seen from the base is the knob's offset.
    private static void BuildJoystick(Transform root)
    {
        var baseImg = Box("Joystick", root, Vector2.Zero, new Vector2(230, 230), new Vector2(190, 190), UiColor.White.WithAlpha(0.28f), 115, UiKit.Center);
        baseImg.BorderWidth = 6;
        baseImg.BorderColor = UiColor.White.WithAlpha(0.7f);
        var knob = Box("Knob", baseImg.Transform, UiKit.Center, new Vector2(104, 104), Vector2.Zero, UiColor.White.WithAlpha(0.92f), 52, UiKit.Center);
        knob.BorderWidth = 5;
        knob.BorderColor = Palette.Amber;
        // A wide invisible grip on the knob: a press anywhere on the base takes the knob.
        var grip = Box("Grip", knob.Transform, UiKit.Center, new Vector2(280, 280), Vector2.Zero, UiColor.Clear, 140, UiKit.Center);
        grip.RaycastTarget = true;
        knob.SceneObject.AddComponent<CharacterJoystick>();
    }

    private static void BuildJumpButtons(Transform root)
    {
        var jump = RaisedButton("JumpButton", root, new Vector2(1, 0), new Vector2(150, 150), new Vector2(-140, 150), Palette.Amber, Palette.AmberDark,
            "跳", 52, 8, UiKit.Center);
        jump.SceneObject.AddComponent<VirtualButtonPress>().buttonName = VirtualButtonPress.JumpButton;
        var climb = RaisedButton("ClimbJumpButton", root, new Vector2(1, 0), new Vector2(130, 130), new Vector2(-300, 110), Palette.Coral, Palette.CoralDark,
            "蹬墙", 36, 8, UiKit.Center);
        climb.SceneObject.AddComponent<VirtualButtonPress>().buttonName = VirtualButtonPress.JumpButton;
        climb.SceneObject.SetActive(false);
    }

    public static SceneObject BuildPause()
    {
        var root = Fill("Pause_UI");
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Panel", root.Transform, new Vector2(560, 400), new Vector2(0, 0));
        Ribbon(card.Transform, "Title", "暂停", 260);
        Text("Hint", card.Transform, "休息一下，马上继续攀登！", 30, Palette.InkSoft, Top, new Vector2(500, 50), new Vector2(0, -90));
        var resume = RaisedButton("ResumeButton", card.Transform, UiKit.Center, new Vector2(340, 92), new Vector2(0, -10), Palette.Green, Palette.GreenDark,
            "继续游戏", 40, 8, UiKit.Center);
        Ascent.Game.Ui.BackTarget.On(root, resume);
        RaisedButton("ReturnToMainButton", card.Transform, Bottom, new Vector2(340, 84), new Vector2(0, 70), Palette.Blue, Palette.BlueDark,
            "返回主页", 36, 7, UiKit.Center);
        AdTriggers.OnPause(root);
        UiKit.Navigable(root, first: resume);
        return root;
    }

    public static SceneObject BuildEnd()
    {
        var root = Fill("End_UI");
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Panel", root.Transform, new Vector2(660, 500), new Vector2(0, 0));
        Ribbon(card.Transform, "Title", "登顶成功！", 320);
        var time = Text("TimeText", card.Transform, "", 42, Palette.Ink, Top, new Vector2(560, 60), new Vector2(0, -86), bold: true);
        time.ShadowOffset = new Vector2(0, -2);
        time.ShadowColor = new UiColor(0, 0, 0, 0.12f);
        // The best time, or the news of a new one.
        var best = Box("BestBg", card.Transform, Top, new Vector2(300, 44), new Vector2(0, -150), Palette.CardInset, 22, Top);
        Text("BestText", best.Transform, "", 26, Palette.Outline, UiKit.Center, new Vector2(300, 44), Vector2.Zero, bold: true);

        // On: the next level, or this one again in place.
        var next = RaisedButton(EndNextButton, card.Transform, UiKit.Center, new Vector2(270, 96), new Vector2(-150, -36), Palette.Green, Palette.GreenDark,
            "下一关", 40, 8, UiKit.Center);
        RaisedButton("ReGameButton", card.Transform, UiKit.Center, new Vector2(270, 96), new Vector2(150, -36), Palette.Amber, Palette.AmberDark,
            "再玩一次", 40, 8, UiKit.Center);
        var cost = Node("Cost", card.Transform, UiKit.Center, new Vector2(560, 36), new Vector2(0, -110), UiKit.Center);
        Icons.Power("CostIcon", cost.Transform, new Vector2(0.5f, 0.5f), new Vector2(-84, 0), 30);
        Text("CostText", cost.Transform, "每次各消耗 1 点体力", 24, Palette.InkSoft, new Vector2(0.5f, 0.5f), new Vector2(300, 32), new Vector2(48, 0));
        RaisedButton("ReturnToMainButton", card.Transform, Bottom, new Vector2(340, 84), new Vector2(0, 62), Palette.Blue, Palette.BlueDark,
            "返回主页", 36, 7, UiKit.Center);
        AdTriggers.OnEnd(root);
        // The summit card has its own ways on; Esc reaches nothing under it.
        Ascent.Game.Ui.BackTarget.On(root, null);
        UiKit.Navigable(root, first: next);
        return root;
    }

    /// <summary>The end panel's button to the next level, under "Panel".</summary>
    public const string EndNextButton = "NextLevelButton";
}
