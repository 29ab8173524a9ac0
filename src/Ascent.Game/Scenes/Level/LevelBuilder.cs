using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Level;

/// <summary>Turns a <see cref="LevelLayout"/> into scene objects: solid blocks, checkpoint volumes and scenery.</summary>
public static class LevelBuilder
{
    /// <summary>Tag of blocks the climber can hold on to.</summary>
    public const string ClimbableTag = "Climbable";

    /// <summary>Tag of the checkpoint objects (the task objects of the level controller).</summary>
    public const string CheckpointTag = "Checkpoint";

    /// <summary>Builds the blocks and scenery under <paramref name="root"/>.</summary>
    public static void BuildTerrain(LevelLayout layout, Transform root)
    {
        var terrain = new SceneObject("Terrain", root);
        for (var i = 0; i < layout.blocks.Length; i++)
        {
            var block = layout.blocks[i];
            if (block != null) BuildBlock(block, i, terrain.Transform);
        }
        BuildScenery(layout, root);
        if (layout.checkpoints.Length > 0 && layout.checkpoints[^1] is { } goal) BuildFlag(goal, root);
    }

    /// <summary>
    /// Builds one object per checkpoint, inactive except as the level controller turns them on; each has a
    /// glowing column, a trigger volume and the <see cref="GameEndTrigger"/> of its task.
    /// </summary>
    public static SceneObject[] BuildCheckpoints(LevelLayout layout, Transform root)
    {
        var parent = new SceneObject("Checkpoints", root);
        var result = new SceneObject[layout.checkpoints.Length];
        for (var i = 0; i < result.Length; i++)
            result[i] = BuildCheckpoint(layout.checkpoints[i] ?? new LevelCheckpoint(), i, parent.Transform);
        return result;
    }

    private static void BuildBlock(LevelBlock block, int index, Transform parent)
    {
        var kind = block.kind ?? "ledge";
        var o = new SceneObject($"{kind}{index}", parent);
        var size = Vector3.Max(block.GetSize(), new Vector3(LevelValidator.MinBlockSize));
        o.Transform.LocalPosition = block.GetPosition();
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, block.yaw * MathF.PI / 180f);
        var color = LevelPalette.Parse(block.color, LevelPalette.ForKind(kind, block.climbable));
        var shape = block.shape switch { "cylinder" => PrimitiveKind.Cylinder, "sphere" => PrimitiveKind.Sphere, _ => PrimitiveKind.Box };
        o.AddComponent<MeshRenderer>().Set(shape, color, size);
        if (kind == "deco") return;

        o.AddComponent<BoxCollider>().Size = size;
        if (block.climbable)
        {
            o.Tag = ClimbableTag;
            AddHandholds(o.Transform, size);
        }
        else if (kind is "ledge" or "ground")
        {
            // A lighter top so edges read clearly from the camera.
            var top = new SceneObject("Top", o.Transform);
            top.Transform.LocalPosition = new Vector3(0, size.Y / 2f + 0.02f, 0);
            top.AddComponent<MeshRenderer>().Set(PrimitiveKind.Box, kind == "ground" ? LevelPalette.GrassTop : LevelPalette.LedgeTop,
                new Vector3(size.X - 0.1f, 0.04f, size.Z - 0.1f));
        }
    }

    /// <summary>How many hand-holds a climbable block of this size carries (on both broad faces).</summary>
    public static int HandholdCount(Vector3 size) => 2 * HandholdRows(size) * HandholdColumns(size);

    private static int HandholdRows(Vector3 size) => Math.Clamp((int)(size.Y / 0.9f), 1, 12);

    private static int HandholdColumns(Vector3 size) => Math.Clamp((int)(size.X / 1.1f), 1, 8);

    // Pale holds on both broad faces tell the player at a glance that this wall can be climbed.
    private static void AddHandholds(Transform wall, Vector3 size)
    {
        var rows = HandholdRows(size);
        var cols = HandholdColumns(size);
        for (var side = -1; side <= 1; side += 2)
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < cols; c++)
                {
                    var x = -size.X / 2f + (c + 0.5f + ((r & 1) == 0 ? 0.25f : -0.25f)) * size.X / cols;
                    var y = -size.Y / 2f + (r + 0.5f) * size.Y / rows;
                    var hold = new SceneObject("Hold", wall);
                    // Holds stay 0.2 m in from the side edges (the middle, on a block narrower than that allows).
                    var margin = MathF.Min(0.2f, size.X / 2f);
                    hold.Transform.LocalPosition = new Vector3(Math.Clamp(x, -size.X / 2f + margin, size.X / 2f - margin), y, side * (size.Z / 2f + 0.05f));
                    hold.AddComponent<MeshRenderer>().Set(PrimitiveKind.Sphere, LevelPalette.Handhold, new Vector3(0.28f, 0.2f, 0.12f));
                }
    }

    private static SceneObject BuildCheckpoint(LevelCheckpoint cp, int index, Transform parent)
    {
        var size = Vector3.Max(cp.GetSize(), new Vector3(LevelValidator.MinCheckpointSize));
        var o = new SceneObject("Checkpoint" + index, parent) { Tag = CheckpointTag };
        o.Transform.LocalPosition = cp.GetPosition();

        var volume = new SceneObject("Volume", o.Transform);
        volume.Transform.LocalPosition = new Vector3(0, size.Y / 2f, 0);
        volume.AddComponent<TriggerVolume>().Size = size;
        var trigger = volume.AddComponent<GameEndTrigger>();
        trigger.taskID = index;

        var column = new SceneObject("Glow", o.Transform);
        column.Transform.LocalPosition = new Vector3(0, size.Y / 2f, 0);
        var columnRenderer = column.AddComponent<MeshRenderer>().Set(PrimitiveKind.Cylinder, LevelPalette.Glow, new Vector3(size.X * 0.8f, size.Y, size.Z * 0.8f));
        columnRenderer.Emissive = true;

        var ring = new SceneObject("Ring", o.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        var ringRenderer = ring.AddComponent<MeshRenderer>().Set(PrimitiveKind.Cylinder, LevelPalette.GlowRing, new Vector3(size.X * 0.9f, 0.08f, size.Z * 0.9f));
        ringRenderer.Emissive = true;

        var glow = o.AddComponent<CheckpointGlow>();
        glow.column = columnRenderer;
        glow.ring = ring.Transform;
        glow.baseAlpha = LevelPalette.Glow.W;

        // Off until the level controller reaches its task, so its start delay counts from that moment.
        o.SetActive(false);
        return o;
    }

    // The summit flag belongs to the scenery, not to the last checkpoint: it is seen from the start, long before
    // that checkpoint comes on.
    private static void BuildFlag(LevelCheckpoint goal, Transform root)
    {
        var size = Vector3.Max(goal.GetSize(), new Vector3(LevelValidator.MinCheckpointSize));
        var flagRoot = new SceneObject("Goal", root);
        flagRoot.Transform.LocalPosition = goal.GetPosition() + new Vector3(size.X * 0.5f + 0.4f, 0, 0);
        var pole = new SceneObject("FlagPole", flagRoot.Transform);
        pole.Transform.LocalPosition = new Vector3(0, 2.75f, 0);
        pole.AddComponent<MeshRenderer>().Set(PrimitiveKind.Cylinder, LevelPalette.Pole, new Vector3(0.2f, 5.5f, 0.2f));
        var flag = new SceneObject("Flag", flagRoot.Transform);
        flag.Transform.LocalPosition = new Vector3(1.3f, 4.6f, 0);
        flag.AddComponent<MeshRenderer>().Set(PrimitiveKind.Box, LevelPalette.Flag, new Vector3(2.5f, 1.6f, 0.1f)).Emissive = true;
        var knob = new SceneObject("Knob", flagRoot.Transform);
        knob.Transform.LocalPosition = new Vector3(0, 5.6f, 0);
        knob.AddComponent<MeshRenderer>().Set(PrimitiveKind.Sphere, LevelPalette.GlowRing, new Vector3(0.45f)).Emissive = true;
    }

    // Trees around the start and clouds above the climb: cheap shapes that make the world feel inviting.
    private static void BuildScenery(LevelLayout layout, Transform root)
    {
        var scenery = new SceneObject("Scenery", root);
        var spawn = layout.GetSpawn();
        var rng = new Random(layout.name.Length * 31 + layout.blocks.Length);
        for (var i = 0; i < 10; i++)
        {
            var side = (i & 1) == 0 ? -1f : 1f;
            var pos = new Vector3(spawn.X + side * (9f + (float)rng.NextDouble() * 8f), 0f, spawn.Z - 6f + i * 4.5f);
            var tree = new SceneObject("Tree", scenery.Transform);
            tree.Transform.LocalPosition = pos;
            var trunk = new SceneObject("Trunk", tree.Transform);
            trunk.Transform.LocalPosition = new Vector3(0, 1f, 0);
            trunk.AddComponent<MeshRenderer>().Set(PrimitiveKind.Cylinder, LevelPalette.Trunk, new Vector3(0.5f, 2f, 0.5f));
            var crown = new SceneObject("Crown", tree.Transform);
            var r = 2f + (float)rng.NextDouble();
            crown.Transform.LocalPosition = new Vector3(0, 2f + r * 0.6f, 0);
            crown.AddComponent<MeshRenderer>().Set(PrimitiveKind.Sphere, LevelPalette.Leaves, new Vector3(r, r * 1.1f, r));
        }
        var top = 0f;
        foreach (var cp in layout.checkpoints) if (cp != null) top = MathF.Max(top, cp.GetPosition().Y);
        for (var i = 0; i < 7; i++)
        {
            var cloud = new SceneObject("Cloud", scenery.Transform);
            cloud.Transform.LocalPosition = new Vector3(-30f + i * 10f + (float)rng.NextDouble() * 4f, top + 14f + (float)rng.NextDouble() * 8f, 20f + i * 9f);
            for (var p = 0; p < 3; p++)
            {
                var puff = new SceneObject("Puff", cloud.Transform);
                puff.Transform.LocalPosition = new Vector3(p * 2.2f - 2.2f, p == 1 ? 0.8f : 0f, 0);
                puff.AddComponent<MeshRenderer>().Set(PrimitiveKind.Sphere, LevelPalette.Cloud, new Vector3(3.6f, 2.4f, 2.8f)).Emissive = true;
            }
        }
    }
}
