using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;
using Ascent.Game.Control.Behaviours;
using Ascent.Game.Control.Cameras;
using Ascent.Game.Control.Flight;
using Ascent.Game.Platform;
using static Ascent.Game.Ui.Layouts.UiKit;

using Ascent.Game.Ui;

namespace Ascent.Game.Scenes.Flight;

/// <summary>
/// Puts a plane ride at the start of a level: the plane flying in along the climb's direction, the route map (the
/// drop zone, the landing area round the first ring and the course), the jump button over the drop zone, the landing
/// marker on the first ring, a landing meadow around the start on a plateau over a valley, and the parachute on the
/// character's back (canopy body, tilt carrier, canopy, its on-screen open button, the freefall effects).
/// <para>
/// The drop zone lies so that a jump anywhere in it, with the canopy opened in the first seconds of the fall, comes
/// down within about <see cref="LandingRadius"/> of the first ring with the steering the glide leaves time for, and
/// near it hands off from the middle of the zone (<c>bench landing</c> measures both).
/// </para>
/// </summary>
public static class PlaneRideSetup
{
    /// <summary>The hints under the jump and open buttons, with the bound key for "{Jump}".</summary>
    public const string JumpHint = "{Jump} / A 键也能跳", OpenHint = "{Jump} / A 键也能开伞";

    /// <summary>The levels that start with a ride.</summary>
    public static bool HasRide(int level) => level is 0 or 2 or 4;

    public const string CanvasName = "PlaneRideCanvas";
    public const int CanvasOrder = 1;

    /// <summary>Height of the flight above the start point.</summary>
    public const float FlightHeight = 80f;

    /// <summary>Plane local z where the ride begins, a few seconds before the zone.</summary>
    public const float StartZ = 330f;

    /// <summary>The drop zone, in plane local z: the jump button shows between them, and at <see cref="ZoneEndZ"/> the drop comes by itself.</summary>
    public const float ZoneStartZ = 280f, ZoneEndZ = 200f;

    /// <summary>
    /// How far before the first ring (along the approach) the automatic drop at the zone's end happens: about the
    /// hands-off glide of a canopy opened soon after that drop, so that a glide left to itself rather comes down short
    /// of the ring, on the meadow, than over the course and off the level.
    /// </summary>
    public const float DropBeforeLanding = 150f;

    /// <summary>
    /// The canopy of the rides, hands off: slower and gentler than the parachute's defaults, so the glide lasts long
    /// enough to steer (about a quarter of a minute from the plane's height) and a metre of height lost in the fall
    /// costs less of it.
    /// </summary>
    public const float GlideLift = 11f, GlideSpeed = 12f;

    /// <summary>The landing area: this far round the first ring (the route map and the landing marker show it).</summary>
    public const float LandingRadius = 30f;

    /// <summary>The canopy body's place on the closed character's back, from its feet.</summary>
    public static readonly Vector3 PivotOnBack = new(0, 2.2f, 0);

    /// <summary>The pieces of a built ride, for the level and for tests.</summary>
    public sealed class Ride
    {
        public required PlaneController Plane { get; init; }
        public required PlaneExit Exit { get; init; }
        public required vParachuteController Parachute { get; init; }
        public required FreefallEffects Freefall { get; init; }
        public required SceneObject Canvas { get; init; }
        public required SceneObject Marker { get; init; }
    }

    /// <summary>
    /// Builds the ride for a level that has one; null for the others or without a character that the parachute
    /// can carry. <paramref name="approachYaw"/> is the direction the plane flies, degrees about up (0 is +z);
    /// <paramref name="course"/> the level's rings in order (the first is where the landing area lies; without
    /// rings it lies at the start).
    /// </summary>
    public static Ride? Build(World world, int level, SceneObject? player, Vector3 spawn, float approachYaw, IReadOnlyList<Vector3>? course = null)
    {
        if (!HasRide(level)) return null;
        if (player != null && player.GetComponent<IParachuteRider>() == null && player.GetComponent<Ascent.ThirdPerson.ThirdPersonInput>() != null)
            player.AddComponent<ThirdPersonParachuteRider>();
        if (player == null || player.GetComponent<IParachuteRider>() == null)
        {
            world.Logger.Error("PlaneRideSetup: the character cannot carry a parachute; level " + level + " starts on the ground");
            return null;
        }

        var physics = world.Physics;
        var riderLayer = player.GetComponent<IParachuteRider>()!.Capsule?.Layer ?? PhysicsLayers.Default;
        if (riderLayer == PhysicsLayers.Default)
        {
            // Its own layer is what keeps the canopy's body off the character without keeping it off the ground.
            world.Logger.Error("PlaneRideSetup: the character's capsule has no layer of its own; level " + level + " starts on the ground");
            return null;
        }
        // The canopy's body wraps the character; the two must not push each other.
        physics.SetLayersCollide(riderLayer, riderLayer, false);

        var travel = Quaternion.CreateFromAxisAngle(MathUtil.Up, approachYaw * MathUtil.Deg2Rad);
        var d = Vector3.Transform(Vector3.UnitZ, travel);

        BuildMeadow(spawn, d);

        if (HandlerSimulation.Instance == null) new SceneObject("HandlerSimulation").AddComponent<HandlerSimulation>();

        // The route's local +z points back along the approach, so the plane (turned round) flies towards lower z.
        var landing = course is { Count: > 0 } ? course[0] : spawn;
        var zMin = ZoneEndZ;
        var route = new SceneObject("PlaneRoute");
        var origin = landing - d * DropBeforeLanding + d * zMin;
        route.Transform.Position = new Vector3(origin.X, spawn.Y + FlightHeight, origin.Z);
        route.Transform.Rotation = MathUtil.LookRotation(-d, MathUtil.Up);

        var plane = new SceneObject("Plane");
        plane.Transform.SetParent(route.Transform, false);
        plane.Transform.LocalPosition = new Vector3(0, 0, StartZ);
        plane.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        PlaneModel.Build(plane.Transform);

        var marker = LandingMarker.Build(route.Transform, landing + new Vector3(0, 0.02f, 0));

        var chase = new SceneObject("PlaneCamera");
        chase.Transform.Position = plane.Transform.TransformPoint(new PlaneChaseCamera().offset);
        var camera = chase.AddComponent<Camera>();
        camera.Priority = 10;
        camera.FieldOfView = 60f;
        chase.AddComponent<PlaneChaseCamera>().plane = plane.Transform;

        // Along the route, the course in plane local z: where the landing and every ring lie.
        float LocalZ(Vector3 p) => Vector3.Dot(p - route.Transform.Position, -d);
        var ringsZ = new float[course?.Count ?? 0];
        for (var i = 0; i < ringsZ.Length; i++) ringsZ[i] = LocalZ(course![i]);
        var landingZ = LocalZ(landing);
        var mapEndZ = MathF.Min(landingZ - LandingRadius, ringsZ.Length > 0 ? ringsZ[^1] : landingZ) - 10f;
        var canvas = CanvasLayers.Create(CanvasName, CanvasOrder);
        var (jumpButton, map, dot) = BuildPlaneUi(canvas.Transform, mapEndZ, landingZ, ringsZ);

        var ride = new SceneObject("PlaneRide");
        ride.SetActive(false);
        ride.AddComponent<RideCanvasVisibility>().canvas = canvas;
        var controller = ride.AddComponent<PlaneController>();
        controller.plane = plane;
        controller.zMin = zMin;
        controller.zMax = ZoneStartZ;
        controller.indicatorObject = marker;
        controller.mapObject = map;
        controller.freefall_btn = jumpButton.SceneObject;
        controller.planeController = chase;
        jumpButton.OnClick.AddListener(controller.StartFreefall);
        ride.AddComponent<PlaneJumpKey>().planeRide = controller;

        var mapUpdate = ride.AddComponent<PlaneMapOverlay>();
        mapUpdate.planeRide = controller;
        mapUpdate.planeDot = dot;
        mapUpdate.routeStartZ = StartZ;
        mapUpdate.routeEndZ = mapEndZ;
        mapUpdate.lineLength = MapLine;

        var cruise = ride.AddComponent<PlaneCruise>();
        cruise.planeRide = controller;
        cruise.propeller = plane.Transform.Find(PlaneModel.PropellerName);

        var parachute = AttachParachute(player);

        var exit = ride.AddComponent<PlaneExit>();
        exit.planeRide = controller;
        exit.parachute = parachute;
        exit.rider = player;
        exit.seat = plane.Transform.Find(PlaneModel.SeatName);

        var freefall = ride.AddComponent<FreefallEffects>();
        freefall.rider = player;
        freefall.parachute = parachute;
        freefall.windLines = FreefallEffects.BuildWindLines(28);

        BuildParachuteUi(canvas.Transform, ride, parachute, player);

        var haze = ride.AddComponent<AltitudeHaze>();
        haze.exit = exit;
        haze.rider = player;

        ride.SetActive(true);
        return new Ride { Plane = controller, Exit = exit, Parachute = parachute, Freefall = freefall, Canvas = canvas, Marker = marker };
    }

    /// <summary>
    /// Puts the closed parachute on the character's back: the canopy body (kinematic until it opens, with a
    /// capsule around the hanging character for contacts), the tilt carrier under it with the canopy model, and the
    /// parachute component on the body.
    /// </summary>
    public static vParachuteController AttachParachute(SceneObject player)
    {
        var rider = player.GetComponent<IParachuteRider>()!;
        var pivot = new SceneObject("ParachutePivot");
        pivot.SetActive(false);
        pivot.Transform.SetParent(player.Transform, false);
        pivot.Transform.LocalPosition = PivotOnBack;
        var shape = pivot.AddComponent<CapsuleCollider>();
        shape.Radius = 0.38f;
        shape.Height = 1.8f;
        shape.Centre = new Vector3(0, -PivotOnBack.Y + 0.9f, 0);
        shape.Layer = rider.Capsule?.Layer ?? PhysicsLayers.Default;
        var body = pivot.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = true;
        body.FreezeRotation = true;
        body.Mass = 1.5f;
        body.LinearDrag = 0.5f;

        var tilt = new SceneObject("ParachuteTilt");
        tilt.Transform.SetParent(pivot.Transform, false);
        CanopyModel.Build(tilt.Transform, harnessY: -PivotOnBack.Y + 1.45f);

        var parachute = pivot.AddComponent<vParachuteController>();
        parachute.dragPitchBack = GlideLift;
        parachute.speedPitchBack = GlideSpeed;
        parachute.parachutePivot = body;
        parachute.parachuteTilt = tilt;
        pivot.SetActive(true);
        return parachute;
    }

    private static void BuildMeadow(Vector3 spawn, Vector3 d)
    {
        // A wide, forgiving field around the start, just below the level's own ground so both show.
        var meadow = new SceneObject("LandingMeadow");
        // It reaches back under the whole drop zone, so a drop without a canopy still comes down on grass.
        const float length = 300f;
        meadow.Transform.Position = new Vector3(spawn.X, -0.52f, spawn.Z) - d * (length * 0.5f - 35f);
        meadow.Transform.Rotation = MathUtil.LookRotation(d, MathUtil.Up);
        meadow.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, length);
        meadow.AddComponent<MeshRenderer>().Set(PrimitiveKind.Box, Shapes.Hex("#7CCF6A"), new Vector3(120f, 1f, length));
        // Seen from the plane it tops a plateau over a valley, not a slab alone in the sky.
        DropZoneScenery.Build(meadow.Transform.Position, 120f, length, d, FlightHeight);
    }

    private const float MapLine = 380f;

    /// <summary>
    /// The jump button and the route map: a line from the plane's start to past the course, with the drop zone
    /// (green), the landing area round the first ring (gold), the course's rings (the last one the summit) and the
    /// plane's dot, so the player sees where a jump in the zone comes down and where the climb goes on.
    /// </summary>
    private static (Button Jump, SceneObject Map, UiRect Dot) BuildPlaneUi(Transform canvas, float mapEndZ, float landingZ, float[] ringsZ)
    {
        var jump = RaisedButton("FreefallBtn", canvas, Bottom, new Vector2(230, 112), new Vector2(250, 150), Palette.Amber, Palette.AmberDark,
            "跳伞", 46);
        var jumpHint = Text("Hint", jump.Transform, "", 24, UiColor.White, Top, new Vector2(280, 36), new Vector2(0, 44), bold: true);
        jumpHint.SceneObject.AddComponent<KeyHintLabel>().template = JumpHint;
        jumpHint.OutlineWidth = 2;
        jumpHint.OutlineColor = Palette.AmberDark;
        jump.SceneObject.SetActive(false);

        var map = Box("RouteMap", canvas, Top, new Vector2(MapLine + 60, 150), new Vector2(0, -118), Palette.Card.WithAlpha(0.9f), 26, Top);
        map.BorderWidth = 4;
        map.BorderColor = Palette.CardEdge;
        Text("Title", map.Transform, "航线", 26, Palette.Outline, Top, new Vector2(300, 36), new Vector2(0, -8), bold: true);
        var line = Box("Route", map.Transform, UiKit.Center, new Vector2(MapLine, 10), new Vector2(0, -10), Palette.Slate, 5);
        // Bands and marks are placed from the line's left end.
        float X(float z) => PlaneMapOverlay.MapX(z, StartZ, mapEndZ, MapLine) + MapLine * 0.5f;
        Band(line.Transform, map.Transform, "Zone", X(ZoneStartZ), X(ZoneEndZ), Palette.Green, "跳伞区", Palette.GreenDark);
        Band(line.Transform, map.Transform, "Landing", X(landingZ + LandingRadius), X(landingZ - LandingRadius), Palette.Amber, "降落区", Palette.AmberDark);
        var course = Node("Course", line.Transform, new Vector2(0, 0.5f), new Vector2(MapLine, 30), new Vector2(0, 0), new Vector2(0, 0.5f));
        for (var i = 0; i < ringsZ.Length; i++)
        {
            var last = i == ringsZ.Length - 1;
            var mark = Box(last ? "Summit" : "Ring" + i, course.Transform, new Vector2(0, 0.5f), new Vector2(last ? 20 : 14, last ? 20 : 14),
                new Vector2(X(ringsZ[i]), 0), last ? Palette.Coral : UiColor.White, last ? 4 : 7, UiKit.Center);
            mark.BorderWidth = 3;
            mark.BorderColor = last ? Palette.CoralDark : Palette.Amber;
        }
        if (ringsZ.Length > 0)
            Text("SummitLabel", map.Transform, "登顶", 20, Palette.CoralDark, UiKit.Center, new Vector2(80, 28), new Vector2(X(ringsZ[^1]) - MapLine * 0.5f, -44),
                bold: true);
        var dot = Box("PlaneDot", line.Transform, UiKit.Center, new Vector2(26, 26), new Vector2(X(StartZ) - MapLine * 0.5f, 0), Palette.Coral, 13);
        dot.BorderWidth = 3;
        dot.BorderColor = UiColor.White;
        return (jump, map.SceneObject, UiRect.Of(dot.SceneObject));
    }

    // A band along the route line from x0 to x1 (from its left end) with its name over it.
    private static void Band(Transform line, Transform map, string name, float x0, float x1, UiColor colour, string caption, UiColor captionColour)
    {
        var left = MathF.Min(x0, x1);
        var width = MathF.Max(4f, MathF.Abs(x1 - x0));
        Box(name, line, new Vector2(0, 0.5f), new Vector2(width, 14), new Vector2(left, 0), colour, 7, new Vector2(0, 0.5f));
        Text(name + "Label", map, caption, 20, captionColour, UiKit.Center, new Vector2(120, 28), new Vector2(left + width * 0.5f - MapLine * 0.5f, 22),
            bold: true);
    }

    private static void BuildParachuteUi(Transform canvas, SceneObject ride, vParachuteController parachute, SceneObject player)
    {
        var open = RaisedButton("ParachuteBtn", canvas, Bottom, new Vector2(230, 112), new Vector2(250, 150), Palette.Coral, Palette.CoralDark,
            "开伞", 46);
        open.SceneObject.SetActive(false);
        var hint = Text("ParachuteHint", canvas, "", 24, UiColor.White, Bottom, new Vector2(360, 36), new Vector2(250, 280), bold: true);
        hint.SceneObject.AddComponent<KeyHintLabel>().template = OpenHint;
        hint.OutlineWidth = 2;
        hint.OutlineColor = Palette.CoralDark;
        hint.SceneObject.SetActive(false);

        // How to steer, for the first seconds of the glide.
        var steer = Text("CanopyHint", canvas, "", 30, UiColor.White, Bottom, new Vector2(720, 44), new Vector2(0, 150), bold: true);
        steer.MinFontScale = 0.8f; // the keys' names as they are bound
        steer.SceneObject.AddComponent<KeyHintLabel>().template = CanopyHint.Text;
        steer.OutlineWidth = 3;
        steer.OutlineColor = Palette.BlueDark;
        steer.SceneObject.SetActive(false);
        var canopyHint = ride.AddComponent<CanopyHint>();
        canopyHint.parachute = parachute;
        canopyHint.hint = steer.SceneObject;

        // The canopy is heard opening; a landing under it thumps and puffs like any other.
        parachute.onStartOpen += () => GameSound.Of(parachute.World).Play(SoundEffect.ParachuteOpen);
        var feedback = player.GetComponent<ClimberFeedback>();
        var rider = player.GetComponent<IParachuteRider>();
        if (feedback != null && rider != null) parachute.onClose += () => { if (rider.IsGrounded) feedback.PlayLanding(0.4f); };

        var control = ride.AddComponent<ParachuteOpenButton>();
        control.parachute = parachute;
        control.rider = player;
        control.button = open.SceneObject;
        control.hint = hint.SceneObject;
        open.OnClick.AddListener(control.Press);
    }
}
