using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>The settings card's way to the channel's service menu, added on channel builds.</summary>
internal static class SettingPanelChannel
{
    public const string ButtonName = "ChannelService";

    /// <summary>Puts the service button beside the way back to the main screen, on its row.</summary>
    public static Button AddServiceButton(SceneObject panel)
    {
        var y = -100f;
        if (panel.FindChild("ReturnMain") is { } back)
        {
            var r = UiRect.Of(back);
            y = r.AnchoredPosition.Y;
            r.AnchoredPosition = new Vector2(-150, y);
        }
        return RaisedButton(ButtonName, panel.Transform, Center, new Vector2(250, 88), new Vector2(150, y), Palette.Blue, Palette.BlueDark,
            "渠道服务", 36, 8);
    }
}
