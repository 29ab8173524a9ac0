/*
 * Wires an entry button, a 3D stage and an overlay together so that a menu panel can open and
 * close a dress-up view. Attach runs in a fixed order: it finds the panel's background, builds the
 * stage and figure, adds the turntable to the stage, then builds the overlay, whose button
 * handlers need both the preview and the turntable. After that, clicks drive everything: the entry
 * button calls Open, the back button calls Close, and a gear button passes its id to the
 * turntable. Stage and overlay start inactive and are kept across scenes, so their lifetime hangs
 * on CharacterPreview, which destroys them along with the panel.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Assets.Ui;
using static Ascent.Game.Assets.Ui.UiKit;

namespace Ascent.Game.Scenes.Main;

/// <summary>
/// Builds the character preview for a menu panel: an entry button on the panel, a stage with the climber and its
/// four gear groups on a turntable, and the overlay whose buttons call <see cref="RotateObjectDisplay.ShowBujian"/>
/// (hats 101–105, backpack 107, rope 108, ice axe 111).
/// </summary>
public static class CharacterPreviewSetup
{
    public const string EntryName = "CharacterPreviewBtn";
    public const string OverlayName = "CharacterPreview_UI";
    /// <summary>
    /// Lies between PanelOrder (0) and PromptOrder (10) of UiLayers: above the panels, below the
    /// prompts.
    /// </summary>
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
        // Looked up before anything is created, so the early return leaves no kept stage or
        // overlay behind.
        var background = panel.SceneObject.FindChild("Background");
        if (background == null)
        {
            // Callers get null after this error line and must cope with a panel that has no
            // preview.
            panel.World.Logger.Error("CharacterPreviewSetup: the panel has no \"Background\"; no preview");
            return null;
        }

        // Active from the start, though it shows nothing: only a component that has been created is told when its
        // object is destroyed, and this one must clean up the stage and the overlay when the panel goes.
        var holder = new SceneObject("CharacterPreview");
        var preview = holder.AddComponent<CharacterPreview>();
        preview.hiddenPanel = panel;
        // The stage comes back inactive; the figure is returned separately because the turntable
        // needs it apart from the pedestal, camera and light.
        var (stage, figure) = BuildStage();
        preview.stage = stage;
        var turntable = stage.AddComponent<RotateObjectDisplay>();
        turntable.weaponObject = figure;
        preview.turntable = turntable;
        // Must follow the turntable's creation, since the gear handlers capture it. Storing the
        // root here is also what lets CharacterPreview show, hide and finally destroy it.
        preview.overlay = BuildOverlay(preview, turntable);

        // Anchored to the middle of the background's left edge and placed by its own centre: 120 -
        // 170/2 leaves a margin of 35 on the left.
        var entry = RaisedButton(EntryName, background.Transform, new Vector2(0, 0.5f), new Vector2(170, 92), new Vector2(120, -40),
            Palette.Green, Palette.GreenDark, "装扮", 38, 7, UiKit.Center);
        entry.OnClick.AddListener(preview.Open);
        // The preview and its stage go with the panel.
        holder.Transform.SetParent(panel.Transform, false);
        return preview;
    }

    private static (SceneObject Stage, SceneObject Figure) BuildStage()
    {
        var stage = new SceneObject("PreviewStage");
        // Switched off before the camera and light are added, so neither takes part in the running
        // scene until Open activates the stage.
        stage.SetActive(false);
        stage.Transform.Position = StagePosition;
        stage.KeepAcrossScenes();

        var cam = new SceneObject("PreviewCamera");
        cam.Transform.SetParent(stage.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0, 1.7f, -6.6f);
        // LookAt takes a world point, so the stage must already stand at StagePosition. From 1.7
        // up and 6.6 away, aiming at a height of 0.72 tilts the view down by about 8 degrees.
        cam.Transform.LookAt(StagePosition + new Vector3(0, 0.72f, 0));
        var camera = cam.AddComponent<Camera>();
        // Competes with a scene's own cameras only while the stage is active, that is, while the
        // preview is open.
        camera.Priority = 20;
        camera.FieldOfView = 40f;

        var light = new SceneObject("PreviewLight");
        light.Transform.SetParent(stage.Transform, false);
        // Angles are in radians: a yaw of about 29 degrees and a pitch of about 46.
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.8f, 0f);
        light.AddComponent<DirectionalLight>();

        Shapes.Part(stage.Transform, "Pedestal", PrimitiveKind.Cylinder, Shapes.Hex("#FFD77A"), new Vector3(2.4f, 0.25f, 2.4f), new Vector3(0, -0.13f, 0));
        Shapes.Part(stage.Transform, "PedestalRim", PrimitiveKind.Cylinder, Shapes.Hex("#E0861A"), new Vector3(2.6f, 0.12f, 2.6f), new Vector3(0, -0.3f, 0));

        var figure = new SceneObject("Climber");
        figure.Transform.SetParent(stage.Transform, false);
        BuildFigure(figure.Transform);
        return (stage, figure);
    }

    /// <summary>
    /// The figure looks along negative Z, towards the preview camera: eyes, cap brim and helmet
    /// lamp have negative Z, while the back gear sits at positive Z. Heights are measured from the
    /// stage origin, with the boots lowest.
    /// </summary>
    private static void BuildFigure(Transform root)
    {
        var skin = Shapes.Hex("#FFD9B8");
        var jacket = Shapes.Hex("#FF6B6B");
        var trousers = Shapes.Hex("#3F6FB5");
        var boots = Shapes.Hex("#5A3A22");
        var dark = Shapes.Hex("#2F4858");

        Shapes.Part(root, "Body", PrimitiveKind.Capsule, jacket, new Vector3(0.62f, 0.42f, 0.45f), new Vector3(0, 1.15f, 0));
        Shapes.Part(root, "Belt", PrimitiveKind.Box, dark, new Vector3(0.6f, 0.08f, 0.44f), new Vector3(0, 0.86f, 0));
        // A node of its own, so the face and the hats use offsets from the head: the hat group
        // ends up at 1.72 + 0.18 = 1.90 above the origin.
        var head = new SceneObject("Head");
        head.Transform.SetParent(root, false);
        head.Transform.LocalPosition = new Vector3(0, 1.72f, 0);
        Shapes.Part(head.Transform, "Face", PrimitiveKind.Sphere, skin, new Vector3(0.46f, 0.46f, 0.46f), Vector3.Zero);
        Shapes.Part(head.Transform, "EyeL", PrimitiveKind.Sphere, dark, new Vector3(0.06f, 0.08f, 0.04f), new Vector3(-0.09f, 0.04f, -0.21f));
        Shapes.Part(head.Transform, "EyeR", PrimitiveKind.Sphere, dark, new Vector3(0.06f, 0.08f, 0.04f), new Vector3(0.09f, 0.04f, -0.21f));
        // Runs for -1 and 1 only; multiplying X by side mirrors one set of numbers into both
        // limbs.
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side < 0 ? "L" : "R";
            Shapes.Rod(root, "Arm" + s, new Vector3(0.36f * side, 1.38f, 0), new Vector3(0.48f * side, 0.9f, -0.05f), 0.16f, jacket);
            Shapes.Part(root, "Hand" + s, PrimitiveKind.Sphere, skin, new Vector3(0.15f, 0.15f, 0.15f), new Vector3(0.5f * side, 0.84f, -0.06f));
            Shapes.Rod(root, "Leg" + s, new Vector3(0.15f * side, 0.86f, 0), new Vector3(0.17f * side, 0.15f, 0), 0.2f, trousers);
            Shapes.Part(root, "Boot" + s, PrimitiveKind.Box, boots, new Vector3(0.22f, 0.16f, 0.34f), new Vector3(0.17f * side, 0.08f, -0.05f));
        }

        // Hats: the first is worn to begin with.
        var hats = Group(head.Transform, RotateObjectDisplay.SightGroup, new Vector3(0, 0.18f, 0));
        // The hats follow the order of ids 101 to 105 in Gear: cap, beanie, helmet, straw hat,
        // crown.
        var cap = Item(hats, "Cap", true);
        Shapes.Part(cap, "Crown", PrimitiveKind.Sphere, Shapes.Hex("#3F9CF5"), new Vector3(0.5f, 0.3f, 0.5f), new Vector3(0, 0.02f, 0));
        Shapes.Part(cap, "Brim", PrimitiveKind.Box, Shapes.Hex("#2472C8"), new Vector3(0.34f, 0.04f, 0.26f), new Vector3(0, -0.04f, -0.3f));
        var beanie = Item(hats, "Beanie", false);
        Shapes.Part(beanie, "Knit", PrimitiveKind.Sphere, Shapes.Hex("#5CCB5F"), new Vector3(0.52f, 0.36f, 0.52f), new Vector3(0, 0.03f, 0));
        Shapes.Part(beanie, "Bobble", PrimitiveKind.Sphere, Shapes.Hex("#FFFFFF"), new Vector3(0.14f, 0.14f, 0.14f), new Vector3(0, 0.22f, 0));
        var helmet = Item(hats, "Helmet", false);
        Shapes.Part(helmet, "Shell", PrimitiveKind.Sphere, Shapes.Hex("#FFB51E"), new Vector3(0.56f, 0.42f, 0.56f), new Vector3(0, 0.02f, 0));
        // The quarter turn about X lays the cylinder's axis along Z, so the flat face of the lamp
        // points forward.
        Shapes.Part(helmet, "Lamp", PrimitiveKind.Cylinder, Shapes.Hex("#FFF6B0"), new Vector3(0.1f, 0.06f, 0.1f), new Vector3(0, 0.04f, -0.27f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), emissive: true);
        var straw = Item(hats, "StrawHat", false);
        Shapes.Part(straw, "Brim", PrimitiveKind.Cylinder, Shapes.Hex("#F2D27A"), new Vector3(0.95f, 0.03f, 0.95f), new Vector3(0, -0.02f, 0));
        Shapes.Part(straw, "Top", PrimitiveKind.Cylinder, Shapes.Hex("#E8C25E"), new Vector3(0.46f, 0.22f, 0.46f), new Vector3(0, 0.1f, 0));
        var crown = Item(hats, "Crown", false);
        Shapes.Part(crown, "Band", PrimitiveKind.Cylinder, Shapes.Hex("#FFD23F"), new Vector3(0.44f, 0.14f, 0.44f), new Vector3(0, 0.04f, 0), emissive: true);
        for (var i = 0; i < 5; i++)
        {
            // Spreads five points 72 degrees apart on a circle of radius 0.2. Point 0 is at X 0, Z
            // 0.2 (the back); point 1 is at about X 0.19, Z 0.06.
            var a = i * MathF.Tau / 5;
            Shapes.Part(crown, "Point" + i, PrimitiveKind.Box, Shapes.Hex("#FFD23F"), new Vector3(0.08f, 0.14f, 0.04f),
                new Vector3(MathF.Sin(a) * 0.2f, 0.16f, MathF.Cos(a) * 0.2f), emissive: true);
        }

        // Backpack and rope share the back: one of them at a time.
        var packs = Group(root, RotateObjectDisplay.MuzzleGroup, new Vector3(0, 1.15f, 0.3f));
        // Shown at first while the rope starts hidden, so the two do not overlap on the back.
        var pack = Item(packs, "Backpack", true);
        Shapes.Part(pack, "Bag", PrimitiveKind.Box, Shapes.Hex("#FF8A3D"), new Vector3(0.5f, 0.6f, 0.26f), Vector3.Zero);
        Shapes.Part(pack, "Pocket", PrimitiveKind.Box, Shapes.Hex("#E0861A"), new Vector3(0.36f, 0.22f, 0.06f), new Vector3(0, -0.12f, 0.15f));
        // Uses the same offset as the backpack group; move both together to keep the gear on the
        // back.
        var ropes = Group(root, RotateObjectDisplay.CompensatorGroup, new Vector3(0, 1.15f, 0.3f));
        var rope = Item(ropes, "Rope", false);
        Shapes.Part(rope, "Coil", PrimitiveKind.Cylinder, Shapes.Hex("#C9782E"), new Vector3(0.56f, 0.14f, 0.56f), Vector3.Zero,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        // Not a real opening: a disc in the jacket's colour, slightly thicker than the coil (0.16
        // against 0.14) and shifted 0.01 outwards so that it shows through.
        Shapes.Part(rope, "Hole", PrimitiveKind.Cylinder, jacket, new Vector3(0.3f, 0.16f, 0.3f), new Vector3(0, 0, 0.01f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));

        // The offset equals the position of the right hand built in the loop above (side = 1), so
        // a change to the hand must be repeated here for the axe to stay in it.
        var grips = Group(root, RotateObjectDisplay.GripGroup, new Vector3(0.5f, 0.84f, -0.06f));
        var axe = Item(grips, "IceAxe", false);
        Shapes.Rod(axe, "Shaft", new Vector3(0, -0.1f, 0), new Vector3(0, 0.6f, -0.05f), 0.05f, Shapes.Hex("#8FA3B8"));
        Shapes.Part(axe, "Pick", PrimitiveKind.Box, Shapes.Hex("#34495E"), new Vector3(0.06f, 0.08f, 0.36f), new Vector3(0, 0.6f, -0.08f));
    }

    /// <summary>
    /// The name comes from a RotateObjectDisplay constant, which keeps both classes in agreement.
    /// The offset is set after parenting and is therefore relative to the parent.
    /// </summary>
    private static Transform Group(Transform parent, string name, Vector3 position)
    {
        var group = new SceneObject(name);
        group.Transform.SetParent(parent, false);
        group.Transform.LocalPosition = position;
        return group.Transform;
    }

    /// <summary>
    /// A hidden item still gets all its parts from the caller, so showing it later only takes
    /// activating this node.
    /// </summary>
    private static Transform Item(Transform group, string name, bool shown)
    {
        var item = new SceneObject(name);
        item.Transform.SetParent(group, false);
        item.SetActive(shown);
        return item.Transform;
    }

    private static SceneObject BuildOverlay(CharacterPreview preview, RotateObjectDisplay turntable)
    {
        var root = CanvasLayersFor(OverlayName);
        root.SetActive(false);
        // Being kept, the overlay outlives a scene change; CharacterPreview.OnDestroy is what
        // removes it.
        root.KeepAcrossScenes();
        var title = Text("Title", root.Transform, "角色装扮", 64, UiColor.White, Top, new Vector2(600, 90), new Vector2(0, -40), bold: true);
        title.OutlineWidth = 4;
        title.OutlineColor = UiColor.FromHex("#1D6FB8");
        var hint = Text("Hint", root.Transform, "松开手指后可拖动旋转", 26, UiColor.FromHex("#0F5B9E"), Top, new Vector2(600, 40), new Vector2(0, -130));
        hint.Bold = true;

        var back = RaisedButton("Back", root.Transform, TopLeft, new Vector2(170, 84), new Vector2(110, -70), Palette.Blue, Palette.BlueDark,
            "返回", 36, 7, UiKit.Center);
        back.OnClick.AddListener(preview.Close);

        var bar = Box("GearBar", root.Transform, Bottom, new Vector2(1180, 130), new Vector2(0, 24), Palette.Card.WithAlpha(0.92f), 30, Bottom);
        bar.BorderWidth = 4;
        bar.BorderColor = Palette.CardEdge;
        // Lets the bar itself take the pointer in the gaps between buttons, so a press there does
        // not go to what lies behind.
        bar.RaycastTarget = true;
        for (var i = 0; i < Gear.Length; i++)
        {
            var (id, caption) = Gear[i];
            // Ids up to 105 (hats) are amber, 111 (ice axe) is coral, and the rest, now 107 and
            // 108, are green. A new id above 105 turns green unless it gets its own case here and
            // in the edge colour.
            var face = id <= 105 ? Palette.Amber : id == 111 ? Palette.Coral : Palette.Green;
            var edge = id <= 105 ? Palette.AmberDark : id == 111 ? Palette.CoralDark : Palette.GreenDark;
            // Centres are 146 apart for a width of 128, leaving gaps of 18. The eighth centre is
            // at 80 + 7 * 146 = 1102 and its right edge at 1166, inside the bar's 1180; a ninth
            // button would need a wider bar or a smaller step.
            var b = RaisedButton("Gear" + id, bar.Transform, new Vector2(0, 0.5f), new Vector2(128, 86), new Vector2(80 + i * 146f, 4), face, edge,
                caption, 28, 6, UiKit.Center, 24);
            // The handler needs a variable declared inside the loop body. The counter i is shared
            // by all passes and would equal Gear.Length by the time of a click.
            var captured = id;
            b.OnClick.AddListener(() => turntable.ShowBujian(captured));
        }
        return root;
    }

    private static SceneObject CanvasLayersFor(string name) => CanvasLayers.Create(name, OverlayOrder);
}
