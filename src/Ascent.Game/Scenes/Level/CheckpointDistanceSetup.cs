using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;
using Ascent.Game.Control.Display;
using static Ascent.Game.Ui.Layouts.UiKit;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// The distance sign of a level: a small board floating over the next checkpoint that turns to face the climber,
/// with a label over it on the screen giving the distance in whole metres, kept on screen: while the ring is out of
/// view the label waits at the edge on its side, pointing the way.
/// </summary>
public static class CheckpointDistanceSetup
{
    public const string CanvasName = "DistanceCanvas";

    public static DistanceFromPlayer? Build(SceneObject? player)
    {
        if (player == null) return null;
        var sign = new SceneObject("DistanceSign");
        var board = new SceneObject("Board");
        board.Transform.SetParent(sign.Transform, false);
        Shapes.Part(board.Transform, "Panel", PrimitiveKind.Box, Shapes.Hex("#FFF6E0"), new Vector3(1.3f, 0.55f, 0.08f), Vector3.Zero);
        Shapes.Part(board.Transform, "Rim", PrimitiveKind.Box, Shapes.Hex("#FFB51E"), new Vector3(1.42f, 0.67f, 0.05f), new Vector3(0, 0, 0.04f));
        Shapes.Part(board.Transform, "Arrow", PrimitiveKind.Box, Shapes.Hex("#5CCB5F"), new Vector3(0.22f, 0.22f, 0.1f), new Vector3(0, -0.45f, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));

        var canvas = CanvasLayers.Create(CanvasName, -4);
        var pill = Box("Distance", canvas.Transform, UiKit.Center, new Vector2(120, 46), Vector2.Zero, Palette.Card.WithAlpha(0.92f), 23, UiKit.Center);
        pill.BorderWidth = 3;
        pill.BorderColor = Palette.Green;
        var text = Text("Text", pill.Transform, "", 30, Palette.Ink, UiKit.Center, new Vector2(120, 46), Vector2.Zero, bold: true);

        var distance = sign.AddComponent<DistanceFromPlayer>();
        distance.player = player.Transform;
        distance.distanceText = text;
        distance.rect = board.Transform;

        var holder = new SceneObject("DistanceSignControl");
        holder.AddComponent<NextCheckpointSign>().sign = sign;
        var anchor = holder.AddComponent<WorldLabelAnchor>();
        anchor.target = sign.Transform;
        anchor.label = UiRect.Of(pill.SceneObject);
        // From the plane the sign is a speck over the character; it shows once the climb is near.
        anchor.maxDistance = 90f;
        // Never cut off by an edge: out of view, it waits at the edge on the ring's side with a pointer that way.
        anchor.keepOnScreen = true;
        anchor.edgeMargin = 36f;
        anchor.avoidAdPlaces = true;
        var marker = holder.AddComponent<RingMarker>();
        marker.label = anchor;
        marker.pointers = RingMarker.BuildPointers(pill.Transform, new Vector2(120, 46), Palette.Green);
        return distance;
    }
}
