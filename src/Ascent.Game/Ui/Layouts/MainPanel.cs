using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Ui.Layouts;

/// <summary>"UI/Main_UI": sky and mountains, the title, the power pill, the start and level buttons.</summary>
internal static class MainPanel
{
    public static SceneObject Build()
    {
        var root = Fill("Main_UI");
        var bg = Backdrop("Background", root.Transform, Palette.SkyTop, catchesPointer: true).SceneObject;
        Scenery.Sky(bg.Transform);

        // Title.
        Text("Subtitle", bg.Transform, "A S C E N T", 30, UiColor.White.WithAlpha(0.9f), Top, new Vector2(600, 40), new Vector2(0, -70), bold: true);
        var title = Text("Title", bg.Transform, "攀 登", 120, UiColor.White, Top, new Vector2(700, 150), new Vector2(0, -100), bold: true);
        title.OutlineWidth = 5;
        title.OutlineColor = UiColor.FromHex("#1D6FB8");
        title.ShadowOffset = new Vector2(0, -9);
        title.ShadowColor = UiColor.FromHex("#0D4A86A0");
        // The quick-app build's title; the title switch shows the app build's one.
        var rpkTitle = Text("TitleRpk", bg.Transform, "攀登 · 快游戏", 72, UiColor.White, Top, new Vector2(700, 150), new Vector2(0, -100), bold: true);
        rpkTitle.OutlineWidth = 5;
        rpkTitle.OutlineColor = UiColor.FromHex("#1D6FB8");
        var titles = bg.AddComponent<UITitleSet>();
        titles.titleApk = title.Transform;
        titles.titleRpk = rpkTitle.Transform;
        Text("Tagline", bg.Transform, "一步一步，向顶峰出发！", 30, UiColor.FromHex("#0F5B9E"), Top, new Vector2(700, 44), new Vector2(0, -258));

        // Power, what a start spends: a white pill with the bolt badge, the caption, the count and a green plus; under it,
        // how it comes back. The start buttons show their cost with the same bolt.
        var pill = Box("PowerPanel", bg.Transform, TopLeft, new Vector2(250, 78), new Vector2(28, -26), Palette.Card, 39).SceneObject;
        pill.GetComponent<Image>()!.BorderWidth = 4;
        pill.GetComponent<Image>()!.BorderColor = Palette.CardEdge;
        Icons.Power("PowerIcon", pill.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), 66);
        Text("Caption", pill.Transform, PowerCaption, 22, Palette.InkSoft, new Vector2(0, 0.5f), new Vector2(58, 30), new Vector2(78, 0),
            TextAlignment.Left).MinFontScale = 0.7f; // a word as long as its language makes it
        var count = Text("PowerText", pill.Transform, "0", 44, Palette.Ink, new Vector2(0, 0.5f), new Vector2(48, 60), new Vector2(136, 0),
            TextAlignment.Left, bold: true);
        count.MinFontScale = 0.8f; // two digits
        count.ShadowOffset = new Vector2(0, -2);
        count.ShadowColor = new UiColor(0, 0, 0, 0.12f);
        var add = RaisedButton("Add", pill.Transform, new Vector2(1, 0.5f), new Vector2(58, 58), new Vector2(-36, 3), Palette.Green, Palette.GreenDark,
            "+", 46, 5, Center);
        var refill = Box("Refill", pill.Transform, Bottom, new Vector2(250, 34), new Vector2(0, -8), Palette.Card.WithAlpha(0.85f), 17, Top);
        refill.BorderWidth = 3;
        refill.BorderColor = Palette.Bolt;
        Text("Caption", refill.Transform, "每天首次进入游戏时补满 5 点", 18, Palette.InkSoft, Center, new Vector2(240, 28), Vector2.Zero);

        // Settings, top right.
        var setting = RaisedButton("Setting", bg.Transform, TopRight, new Vector2(92, 92), new Vector2(-70, -72), Palette.Blue, Palette.BlueDark,
            "", 0, 6, Center);
        Cog(setting.Transform);
        var settingText = Text("SettingText", bg.Transform, "设置", 24, UiColor.White, TopRight, new Vector2(120, 34), new Vector2(-10, -128), bold: true);
        settingText.OutlineWidth = 2;
        settingText.OutlineColor = Palette.BlueDark;

        // Start and level selection, above the strip at the bottom where the channel's banner comes up.
        var start = RaisedButton("GameStart", bg.Transform, Bottom, new Vector2(400, 116), new Vector2(0, 320), Palette.Amber, Palette.AmberDark,
            "开始游戏", 54, 10, Center);
        var cost = Node("Cost", bg.Transform, Bottom, new Vector2(220, 40), new Vector2(0, 228), Center);
        Icons.Power("CostIcon", cost.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), 34);
        Text("CostText", cost.Transform, "消耗 1 点体力", 24, UiColor.White, new Vector2(0, 0.5f), new Vector2(170, 36), new Vector2(62, 0),
            TextAlignment.Left, bold: true).OutlineWidth = 2;
        RaisedButton("LevelSelect", bg.Transform, Bottom, new Vector2(280, 80), new Vector2(0, 160), Palette.Blue, Palette.BlueDark,
            "选择关卡", 36, 7, Center);
        MainPanelMoreGames.Add(bg.Transform);
        StaminaPanel.Build(bg.Transform);
        AdTriggers.OnMain(root);
        Navigable(root, first: start);
        return root;
    }

    /// <summary>What the power a start spends is called on screen.</summary>
    public const string PowerCaption = "体力";

    // A cog from a disc, a hub and four teeth.
    private static void Cog(Transform parent)
    {
        var c = UiColor.White;
        Box("Teeth1", parent, Center, new Vector2(56, 16), Vector2.Zero, c, 5);
        Box("Teeth2", parent, Center, new Vector2(16, 56), Vector2.Zero, c, 5);
        Box("Wheel", parent, Center, new Vector2(42, 42), Vector2.Zero, c, 21);
        Box("Hub", parent, Center, new Vector2(18, 18), Vector2.Zero, Palette.Blue, 9);
    }
}
