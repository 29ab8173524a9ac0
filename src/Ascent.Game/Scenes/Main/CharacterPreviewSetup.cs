using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;
using Ascent.ThirdPerson;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Scenes.Main;

/// <summary>
/// Builds the character preview for a menu panel: an entry button on the panel, a stage with the climber of the
/// levels and its four gear groups on a turntable, and the overlay whose buttons call
/// <see cref="RotateObjectDisplay.ShowBujian"/> (hats 101–105, backpack 107, rope 108, ice axe 111) and keep the
/// choice for the levels.
/// </summary>
public static class CharacterPreviewSetup
{
    public const string EntryName = "CharacterPreviewBtn";
    public const string OverlayName = "CharacterPreview_UI";
    public const int OverlayOrder = 2;

    /// <summary>The stage sits far below everything else, so nothing of a scene shows behind the climber.</summary>
    public static readonly Vector3 StagePosition = new(0, -1000f, 0);

    /// <summary>The gear buttons: id, caption.</summary>
    public static readonly (int Id, string Caption)[] Gear =
    [
        (101, "鸭舌帽"), (102, "毛线帽"), (103, "头盔"), (104, "草帽"), (105, "王冠"),
        (107, "背包"), (108, "绳索"), (111, "冰镐"),
    ];

    /// <summary>Adds the entry button under the panel's "Background" and the (closed) preview behind it.</summary>
    public static CharacterPreview? Attach(UIBase panel)
    {
        var background = panel.SceneObject.FindChild("Background");
        if (background == null)
        {
            panel.World.Logger.Error("CharacterPreviewSetup: the panel has no \"Background\"; no preview");
            return null;
        }

        // Active from the start, though it shows nothing: only a component that has been created is told when its
        // object is destroyed, and this one must clean up the stage and the overlay when the panel goes.
        var holder = new SceneObject("CharacterPreview");
        var preview = holder.AddComponent<CharacterPreview>();
        preview.hiddenPanel = panel;
        var (stage, figure) = BuildStage();
        preview.stage = stage;
        preview.figure = figure;
        var turntable = stage.AddComponent<RotateObjectDisplay>();
        turntable.weaponObject = figure.SceneObject;
        preview.turntable = turntable;
        preview.overlay = BuildOverlay(preview, turntable);

        var entry = RaisedButton(EntryName, background.Transform, new Vector2(0, 0.5f), new Vector2(170, 92), new Vector2(120, -40),
            Palette.Green, Palette.GreenDark, "装扮", 38, 7, UiKit.Center);
        entry.OnClick.AddListener(preview.Open);
        // The preview and its stage go with the panel.
        holder.Transform.SetParent(panel.Transform, false);
        return preview;
    }

    private const float CardMargin = 20, CardPadding = 24, HeadingHeight = 48;
    private static readonly Vector2 ButtonSize = new(128, 86), ButtonPitch = new(146, 94);

    private static Vector2 CardSize(int rows) => new(2 * CardPadding + ButtonPitch.X + ButtonSize.X, CardHeight(rows));

    private static float CardHeight(int rows) => HeadingHeight + rows * ButtonPitch.Y + 8;

    // A card behind one group of gear buttons, with its heading on the top edge.
    private static void GearCard(Transform bar, string name, string heading, Vector2 corner, Vector2 offset, float height)
    {
        var size = CardSize(0) with { Y = height };
        var card = Box(name, bar, corner, size, offset, Palette.Card.WithAlpha(0.92f), 30, corner);
        card.BorderWidth = 4;
        card.BorderColor = Palette.CardEdge;
        card.RaycastTarget = true;
        Text("Heading", card.Transform, heading, 26, Palette.Outline, Top, new Vector2(size.X - 40, 40), new Vector2(0, -8), bold: true);
    }

    private static (SceneObject Stage, CharacterFigure Figure) BuildStage()
    {
        // Built active, so the figure makes its parts for the gear to hang on; closed once it is built.
        var stage = new SceneObject("PreviewStage");
        stage.Transform.Position = StagePosition;
        stage.KeepAcrossScenes();

        // In front of the climber (it faces +z), a little above, looking at its middle.
        var cam = new SceneObject("PreviewCamera");
        cam.Transform.SetParent(stage.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0, 1.5f, 6.0f);
        cam.Transform.LookAt(StagePosition + new Vector3(0, 0.95f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.Priority = 20;
        camera.FieldOfView = 40f;

        var light = new SceneObject("PreviewLight");
        light.Transform.SetParent(stage.Transform, false);
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f + MathF.PI, 0.8f, 0f);
        light.AddComponent<DirectionalLight>();

        Shapes.Part(stage.Transform, "Pedestal", PrimitiveKind.Cylinder, Shapes.Hex("#FFD77A"), new Vector3(2.4f, 0.25f, 2.4f), new Vector3(0, -0.13f, 0));
        Shapes.Part(stage.Transform, "PedestalRim", PrimitiveKind.Cylinder, Shapes.Hex("#E0861A"), new Vector3(2.6f, 0.12f, 2.6f), new Vector3(0, -0.3f, 0));

        // The climber of the levels: the character's own figure, dressed by the same gear builder.
        var climber = new SceneObject("Climber");
        climber.Transform.SetParent(stage.Transform, false);
        var figure = climber.AddComponent<CharacterFigure>();
        ClimberGear.Build(figure);
        climber.AddComponent<FigureIdle>().figure = figure;
        stage.SetActive(false);
        return (stage, figure);
    }

    private static SceneObject BuildOverlay(CharacterPreview preview, RotateObjectDisplay turntable)
    {
        var root = CanvasLayers.Create(OverlayName, OverlayOrder);
        root.SetActive(false);
        root.KeepAcrossScenes();
        var title = Text("Title", root.Transform, "角色装扮", 64, UiColor.White, Top, new Vector2(600, 90), new Vector2(0, -40), bold: true);
        title.OutlineWidth = 4;
        title.OutlineColor = UiColor.FromHex("#1D6FB8");
        var hint = Text("Hint", root.Transform, "按住鼠标拖动可旋转角色", 26, UiColor.FromHex("#0F5B9E"), Top, new Vector2(600, 40), new Vector2(0, -130));
        hint.Bold = true;

        var back = RaisedButton("Back", root.Transform, TopLeft, new Vector2(170, 84), new Vector2(110, -70), Palette.Blue, Palette.BlueDark,
            "返回", 36, 7, UiKit.Center);
        back.OnClick.AddListener(preview.Close);
        Ascent.Game.Ui.BackTarget.On(root, back);

        // The gear in two cards at the lower corners, hats on the left and the kit on the right: the bottom centre
        // is the banner's place and the right edge above the kit is the native card's.
        var bar = Fill("GearBar", root.Transform);
        GearCard(bar.Transform, "HatsCard", "帽子", new Vector2(0, 0), new Vector2(CardMargin, CardMargin), CardHeight(3));
        GearCard(bar.Transform, "KitCard", "装备", new Vector2(1, 0), new Vector2(-CardMargin, CardMargin), CardHeight(2));
        var faces = new List<(int, Image)>();
        int hats = 0, kit = 0;
        for (var i = 0; i < Gear.Length; i++)
        {
            var (id, caption) = Gear[i];
            var isHat = id <= 105;
            var slot = isHat ? hats++ : kit++;
            var face = isHat ? Palette.Amber : id == 111 ? Palette.Coral : Palette.Green;
            var edge = isHat ? Palette.AmberDark : id == 111 ? Palette.CoralDark : Palette.GreenDark;
            // Two columns, filled from the top row down; the kit card mirrors the hats card.
            var rows = isHat ? 3 : 2;
            var row = slot / 2;
            // Read left to right on both cards: on the right card the first column is the one further from the edge.
            var column = isHat ? slot % 2 : 1 - slot % 2;
            var fromEdge = CardMargin + CardPadding + column * ButtonPitch.X + ButtonSize.X / 2;
            var y = CardMargin + CardHeight(rows) - HeadingHeight - ButtonSize.Y / 2 - row * ButtonPitch.Y;
            var b = RaisedButton("Gear" + id, bar.Transform, new Vector2(isHat ? 0 : 1, 0), ButtonSize, new Vector2(isHat ? fromEdge : -fromEdge, y),
                face, edge, caption, 28, 6, UiKit.Center, 24);
            var captured = id;
            b.OnClick.AddListener(() => preview.PickGear(captured));
            faces.Add((id, (Image)b.TargetGraphic!));
        }
        preview.gearButtons = [.. faces];
        UiKit.Navigable(root);
        return root;
    }
}
