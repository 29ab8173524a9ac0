using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Startup;
using NVR.AdFrame;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>
/// The settings card's account row, at the card's foot: the privacy policy (or, where the build hides that, the
/// game's own privacy window), account cancellation, more games and quitting. Each button decides for itself
/// whether this build shows it; the row closes up around the ones that stay.
/// </summary>
internal static class SettingPanelAccount
{
    public const string RowName = "Account";

    public static SceneObject Add(SceneObject panel)
    {
        var card = panel.FindChild("Window") ?? panel;
        var row = Box(RowName, card.Transform, Bottom, new Vector2(680, 84), new Vector2(0, SettingPanel.AccountRowY), Palette.CardInset, 42, Center);
        row.RaycastTarget = true;
        row.SceneObject.AddComponent<CenteredRow>();
        Pill<PrivacyBtn>(row.SceneObject, "PrivacyBtn", "隐私政策", Palette.Blue, Palette.BlueDark);
        Pill<PrivacyReviewBtn>(row.SceneObject, "PrivacyReview", "隐私协议", Palette.Blue, Palette.BlueDark);
        Pill<LogOffBtn>(row.SceneObject, "LogOffBtn", "注销帐号", Palette.Coral, Palette.CoralDark);
        Pill<MoreBtn>(row.SceneObject, "MoreBtn", "更多游戏", Palette.Green, Palette.GreenDark);
        var quit = Pill<QuitGame>(row.SceneObject, "QuitGame", "退出游戏", Palette.Slate, Palette.SlateDark);
        quit.GetComponent<Button>()!.OnClick.AddListener(quit.Ask);
        return row.SceneObject;
    }

    private static T Pill<T>(SceneObject row, string name, string caption, UiColor face, UiColor edge) where T : Component, new() =>
        RaisedButton(name, row.Transform, Center, new Vector2(160, 60), new Vector2(0, 3), face, edge, caption, 26, 6).SceneObject.AddComponent<T>();
}
