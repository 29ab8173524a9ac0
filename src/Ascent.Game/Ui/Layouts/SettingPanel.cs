using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Core;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// "UI/Setting_gameUI": a card with the player's settings on four pages under "Window/Pages", chosen by the tabs of
/// "Window/Tabs": 常规 (sound and music volume, the UI's size, the language, the game's version), 画面 (the window's size, full
/// screen, vsync, the frame cap, the drawing quality), 操作 (the camera's turning speed, an inverted camera, less
/// camera shake) and 按键 (a key for each of the level's actions). Under the pages the way back to the main screen
/// ("ReturnMain", at the panel's top level) and, at the card's foot, the account row the builds fill. The whole card
/// keeps above the strip at the bottom of the screen where the channel's banner comes up.
/// </summary>
internal static class SettingPanel
{
    public const string Tabs = "Window/Tabs";
    public const string Pages = "Window/Pages";

    /// <summary>The pages, in the tabs' order, and their tabs' captions.</summary>
    public static readonly (string Page, string Caption)[] PageNames =
        [("General", "常规"), ("Display", "画面"), ("Controls", "操作"), ("Keys", "按键")];

    public const string SoundRow = "Sound", MusicRow = "Music", UiSizeRow = "UiSize", LanguageRow = "Language", InfoRow = "Info";
    public const string WindowSizeRow = "WindowSize", FullScreenRow = "FullScreen", VSyncRow = "VSync", FrameCapRow = "FrameCap",
        QualityRow = "Quality";
    public const string CameraRow = "Camera", InvertRow = "InvertY", ShakeRow = "LessShake";
    public const string ResetKeys = "Reset";

    /// <summary>The two buttons of an on/off row, and of the drawing quality.</summary>
    public const string On = "On", Off = "Off", High = "High", Fast = "Fast", Chinese = "Zh", English = "En";

    /// <summary>A stepper's parts: the value between the buttons that step it down and up.</summary>
    public const string Prev = "Prev", Next = "Next", Value = "Value";

    public const float RowHeight = 50f;
    private const float RowBox = 44f;
    private const float CardWidth = 760f;
    private const float CardHeight = 580f;
    private const float Inner = CardWidth - 80;

    /// <summary>The card sits a little above the screen's centre, so its foot clears the banner strip.</summary>
    private const float CardY = 30f;

    /// <summary>Heights above the card's bottom edge: the account row's middle and the buttons' middle.</summary>
    public const float AccountRowY = 56f, ButtonsY = 166f;

    public static SceneObject Build()
    {
        var root = Fill("Setting_gameUI");
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", root.Transform, new Vector2(CardWidth, CardHeight), new Vector2(0, CardY));
        Ribbon(card.Transform, "Title", "设置", 260);
        Ascent.Game.Ui.BackTarget.On(root, CloseButton("Close", card.Transform, new Vector2(-18, -18)));

        var tabs = Node("Tabs", card.Transform, Top, new Vector2(Inner, 52), new Vector2(0, -56), Top);
        var pages = Node("Pages", card.Transform, Top, new Vector2(Inner, RowHeight * 5), new Vector2(0, -120), Top);
        for (var i = 0; i < PageNames.Length; i++)
        {
            var (page, caption) = PageNames[i];
            RaisedButton(page, tabs.Transform, Center, new Vector2(156, 46), new Vector2(-255 + i * 170, 0), Palette.Slate, Palette.SlateDark,
                caption, 28, 5);
            var p = Fill(page, pages.Transform);
            if (i > 0) p.SetActive(false);
        }

        var general = pages.Transform.Find("General")!;
        SliderRow(general, SoundRow, 0, "音效");
        SliderRow(general, MusicRow, 1, "音乐");
        StepperRow(general, UiSizeRow, 2, "界面大小");
        // Each language by its own name.
        ChoiceRow(general, LanguageRow, 3, "语言", Chinese, "中文", English, "English");
        Text(InfoRow, general, "攀登 · 版本 0.1 · 体力每天首次进入游戏时补满 5 点", 20, Palette.InkSoft, Top, new Vector2(Inner, 30),
            new Vector2(0, -4 * RowHeight - 8));

        var display = pages.Transform.Find("Display")!;
        StepperRow(display, WindowSizeRow, 0, "窗口大小");
        ChoiceRow(display, FullScreenRow, 1, "全屏", On, "开", Off, "关");
        ChoiceRow(display, VSyncRow, 2, "垂直同步", On, "开", Off, "关");
        StepperRow(display, FrameCapRow, 3, "帧率上限");
        var quality = ChoiceRow(display, QualityRow, 4, "画质", High, "精细", Fast, "流畅");
        Text("Note", quality.Transform, "重启后生效", 20, Palette.InkSoft, new Vector2(1, 0.5f), new Vector2(110, 40), new Vector2(-18, 0),
            TextAlignment.Right);

        var controls = pages.Transform.Find("Controls")!;
        SliderRow(controls, CameraRow, 0, "镜头灵敏度");
        ChoiceRow(controls, InvertRow, 1, "镜头上下反转", On, "开", Off, "关");
        ChoiceRow(controls, ShakeRow, 2, "减少镜头晃动", On, "开", Off, "关");

        var keys = pages.Transform.Find("Keys")!;
        for (var i = 0; i < KeyBindings.Defaults.Length; i++) KeyCell(keys, KeyBindings.Defaults[i].Action, i);
        RaisedButton(ResetKeys, keys, Top, new Vector2(240, 40), new Vector2(0, -4 * RowHeight - 2), Palette.Slate, Palette.SlateDark,
            "恢复默认按键", 24, 4, Top);

        RaisedButton("ReturnMain", root.Transform, Center, new Vector2(300, 80), new Vector2(0, CardY - CardHeight / 2 + ButtonsY), Palette.Amber,
            Palette.AmberDark, "返回主页", 36, 8);
        Navigable(root, first: tabs.Transform.GetChild(0).SceneObject.GetComponent<Button>());
        return root;
    }

    /// <summary>The caption of each action on the 按键 page.</summary>
    public static string ActionCaption(LevelAction action) => action switch
    {
        LevelAction.Forward => "前进",
        LevelAction.Back => "后退",
        LevelAction.Left => "向左",
        LevelAction.Right => "向右",
        LevelAction.Jump => "跳跃 / 跳伞 / 开伞",
        LevelAction.Run => "奔跑",
        LevelAction.Crouch => "蹲下",
        LevelAction.Strafe => "侧移",
        _ => action.ToString(),
    };

    private static SceneObject Row(Transform page, string name, int index, string caption)
    {
        var row = Node(name, page, Top, new Vector2(Inner, RowBox), new Vector2(0, -index * RowHeight), Top);
        Box("Bg", row.Transform, Center, new Vector2(Inner, RowBox), Vector2.Zero, Palette.CardInset, 18);
        Text("Caption", row.Transform, caption, 26, Palette.Ink, new Vector2(0, 0.5f), new Vector2(220, 40), new Vector2(22, 0), TextAlignment.Left,
            bold: true).MinFontScale = 0.8f;
        return row;
    }

    // Caption, a track with a fill and a round handle, and the value as text on the right.
    private static void SliderRow(Transform page, string name, int index, string caption)
    {
        var row = Row(page, name, index, caption);
        var track = Node("Slider", row.Transform, Center, new Vector2(300, 20), new Vector2(40, 0));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Palette.Slate.WithAlpha(0.45f);
        trackImage.CornerRadius = 10;
        var slider = track.AddComponent<Slider>();
        slider.Colors = ColorTint.None;
        var fill = Fill("Fill", track.Transform).AddComponent<Image>();
        fill.Color = Palette.Green;
        fill.CornerRadius = 10;
        fill.RaycastTarget = false;
        var handle = Node("Handle", track.Transform, Center, new Vector2(40, 40), Vector2.Zero).AddComponent<Image>();
        handle.Color = UiColor.White;
        handle.CornerRadius = 20;
        handle.BorderWidth = 4;
        handle.BorderColor = Palette.GreenDark;
        handle.RaycastTarget = false;
        handle.Rect.SizeDelta = new Vector2(40, 20);
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        Text(Value, row.Transform, "", 24, Palette.Outline, new Vector2(1, 0.5f), new Vector2(100, 40), new Vector2(-18, 0), TextAlignment.Right, bold: true);
    }

    // A value between two buttons that step it down and up.
    private static void StepperRow(Transform page, string name, int index, string caption)
    {
        var row = Row(page, name, index, caption);
        RaisedButton(Prev, row.Transform, Center, new Vector2(52, 38), new Vector2(-40, 2), Palette.Blue, Palette.BlueDark, "<", 30, 4);
        Text(Value, row.Transform, "", 26, Palette.Outline, Center, new Vector2(190, 40), new Vector2(90, 0), bold: true);
        RaisedButton(Next, row.Transform, Center, new Vector2(52, 38), new Vector2(220, 2), Palette.Blue, Palette.BlueDark, ">", 30, 4);
    }

    // Two choices side by side, the one in force raised in green.
    private static SceneObject ChoiceRow(Transform page, string name, int index, string caption, string first, string firstCaption, string second,
        string secondCaption)
    {
        var row = Row(page, name, index, caption);
        RaisedButton(first, row.Transform, Center, new Vector2(130, 38), new Vector2(10, 2), Palette.Green, Palette.GreenDark, firstCaption, 26, 4);
        RaisedButton(second, row.Transform, Center, new Vector2(130, 38), new Vector2(160, 2), Palette.Slate, Palette.SlateDark, secondCaption, 26, 4);
        return row;
    }

    // The 按键 page in two columns: an action's caption and the button with its key, which binds another when pressed.
    private static void KeyCell(Transform page, LevelAction action, int index)
    {
        var column = index / 4;
        var rowIndex = index % 4;
        var cellWidth = Inner / 2 - 6;
        var cell = Node(action.ToString(), page, Top, new Vector2(cellWidth, RowBox), new Vector2(column == 0 ? -Inner / 4 - 3 : Inner / 4 + 3,
            -rowIndex * RowHeight), Top);
        Box("Bg", cell.Transform, Center, new Vector2(cellWidth, RowBox), Vector2.Zero, Palette.CardInset, 18);
        Text("Caption", cell.Transform, ActionCaption(action), action == LevelAction.Jump ? 20 : 24, Palette.Ink, new Vector2(0, 0.5f),
            new Vector2(190, 40), new Vector2(16, 0), TextAlignment.Left, bold: true);
        RaisedButton("Key", cell.Transform, new Vector2(1, 0.5f), new Vector2(118, 36), new Vector2(-70, 2), Palette.Blue, Palette.BlueDark, "—", 24, 4,
            Center);
    }
}
