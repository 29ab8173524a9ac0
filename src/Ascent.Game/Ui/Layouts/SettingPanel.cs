using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// "UI/Setting_gameUI": a card with the player's settings, one row each under "Window/Rows" (sound and music
/// volume, camera sensitivity as sliders, drawing quality as a choice of two), the way back to the main screen
/// ("ReturnMain", at the panel's top level) under them and, at the card's foot, the account row the builds fill.
/// The whole card keeps above the strip at the bottom of the screen where the channel's banner comes up.
/// </summary>
internal static class SettingPanel
{
    public const string Rows = "Window/Rows";
    public const string SoundRow = "Sound";
    public const string MusicRow = "Music";
    public const string CameraRow = "Camera";
    public const string QualityRow = "Quality";

    public const float RowHeight = 66f;
    private const float CardWidth = 760f;
    private const float CardHeight = 560f;

    /// <summary>The card sits a little above the screen's centre, so its foot clears the banner strip.</summary>
    private const float CardY = 36f;

    /// <summary>Heights above the card's bottom edge: the account row's middle, the buttons' middle, the note's.</summary>
    public const float AccountRowY = 56f, ButtonsY = 158f, InfoY = 218f;

    public static SceneObject Build()
    {
        var root = Fill("Setting_gameUI");
        Backdrop("Shade", root.Transform, Palette.Shade, catchesPointer: true);
        var card = Card("Window", root.Transform, new Vector2(CardWidth, CardHeight), new Vector2(0, CardY));
        Ribbon(card.Transform, "Title", "设置", 260);
        Ascent.Game.Ui.BackTarget.On(root, CloseButton("Close", card.Transform, new Vector2(-18, -18)));

        var rows = Node("Rows", card.Transform, Top, new Vector2(CardWidth - 80, RowHeight * 4), new Vector2(0, -62), Top);
        SliderRow(rows.Transform, SoundRow, 0, "音效");
        SliderRow(rows.Transform, MusicRow, 1, "音乐");
        SliderRow(rows.Transform, CameraRow, 2, "镜头灵敏度");
        QualityChoice(rows.Transform, 3);

        Text("Info", card.Transform, "攀登 · 版本 0.1 · 体力每天首次进入游戏时补满 5 点", 20, Palette.InkSoft, Bottom, new Vector2(680, 30),
            new Vector2(0, InfoY));
        RaisedButton("ReturnMain", root.Transform, Center, new Vector2(300, 84), new Vector2(0, CardY - CardHeight / 2 + ButtonsY), Palette.Amber,
            Palette.AmberDark, "返回主页", 36, 8);
        return root;
    }

    private static SceneObject Row(Transform rows, string name, int index, string caption)
    {
        var row = Node(name, rows, Top, new Vector2(CardWidth - 80, RowHeight - 10), new Vector2(0, -index * RowHeight), Top);
        Box("Bg", row.Transform, Center, new Vector2(CardWidth - 80, RowHeight - 10), Vector2.Zero, Palette.CardInset, 20);
        Text("Caption", row.Transform, caption, 28, Palette.Ink, new Vector2(0, 0.5f), new Vector2(180, 44), new Vector2(24, 0), TextAlignment.Left, bold: true);
        return row;
    }

    // Caption, a track with a fill and a round handle, and the value as text on the right.
    private static void SliderRow(Transform rows, string name, int index, string caption)
    {
        var row = Row(rows, name, index, caption);
        var track = Node("Slider", row.Transform, Center, new Vector2(330, 22), new Vector2(30, 0));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Palette.Slate.WithAlpha(0.45f);
        trackImage.CornerRadius = 11;
        var slider = track.AddComponent<Slider>();
        slider.Colors = ColorTint.None;
        var fill = Fill("Fill", track.Transform).AddComponent<Image>();
        fill.Color = Palette.Green;
        fill.CornerRadius = 11;
        fill.RaycastTarget = false;
        var handle = Node("Handle", track.Transform, Center, new Vector2(44, 44), Vector2.Zero).AddComponent<Image>();
        handle.Color = UiColor.White;
        handle.CornerRadius = 22;
        handle.BorderWidth = 4;
        handle.BorderColor = Palette.GreenDark;
        handle.RaycastTarget = false;
        handle.Rect.SizeDelta = new Vector2(44, 22);
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        Text("Value", row.Transform, "", 26, Palette.Outline, new Vector2(1, 0.5f), new Vector2(110, 44), new Vector2(-20, 0), TextAlignment.Right, bold: true);
    }

    // Two choices, the one in force raised in green: smooth edges, or a lighter picture for slow machines.
    private static void QualityChoice(Transform rows, int index)
    {
        var row = Row(rows, QualityRow, index, "画质");
        RaisedButton("High", row.Transform, Center, new Vector2(150, 56), new Vector2(-50, 2), Palette.Green, Palette.GreenDark, "精细", 28, 5);
        RaisedButton("Fast", row.Transform, Center, new Vector2(150, 56), new Vector2(120, 2), Palette.Slate, Palette.SlateDark, "流畅", 28, 5);
        Text("Note", row.Transform, "重启后生效", 20, Palette.InkSoft, new Vector2(1, 0.5f), new Vector2(110, 44), new Vector2(-20, 0), TextAlignment.Right);
    }
}
