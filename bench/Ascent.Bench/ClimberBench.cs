/*
 * Measures frames of a scripted player in a small built yard. Run builds the colliders, creates
 * the player, then calls Drive once per frame; Drive sets the virtual input for that frame's place
 * in a repeating cycle and steps the world. Input values persist between frames, so each phase
 * relies on what earlier ones left set. The frame number runs on from warm-up into measurement,
 * which keeps the script continuous.
 */
using System.Diagnostics;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.ThirdPerson;

namespace Ascent.Bench;

/// <summary>
/// The player of the character package in steady play, headless: running in circles over slopes and steps with
/// jumps and camera turns, then walking into a climbable wall, climbing and jumping off, over and over.
/// 6,000 measured frames of 1/60 s after a warm-up. Arguments: warm-up frames (3,000).
/// </summary>
internal static class ClimberBench
{
    private const int Frames = 6_000;
    /// <summary>
    /// With the default warm-up of five whole cycles, measuring starts at phase 0 and covers ten
    /// full cycles.
    /// </summary>
    private const int Cycle = 600;

    public static void Run(string[] args)
    {
        // A missing or unparsable argument falls back to 3,000.
        var warmup = args.Length > 0 && int.TryParse(args[0], out var w) ? w : 3_000;
        var world = new World();
        Build(world);
        var player = PlayerCharacter.Create(new Vector3(0f, 0.02f, 0f));
        var input = world.VirtualInput;

        const float dt = 1f / 60f;
        for (var i = 0; i < warmup; i++) Drive(world, player, input, i, dt);

        var stats = new FrameStats(Frames);
        var climbing = 0;
        var airborne = 0;
        GC.Collect();
        stats.BeginMeasuring();
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            Drive(world, player, input, warmup + i, dt);
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            stats.Add(t0, Stopwatch.GetTimestamp());
            // Climbing is tested first, so a climbing frame is never also counted as airborne.
            if (player.Controller.isClimbing) climbing++;
            else if (!player.Controller.isGrounded) airborne++;
            // The environment is read only after a frame that allocated, because the byte test
            // comes first.
            if (b1 != b0 && Environment.GetEnvironmentVariable("BENCH_TRACE") == "1") Console.WriteLine($"frame {i}: {b1 - b0} bytes");
        }
        stats.EndMeasuring();
        stats.Print("climber");
        // How the measured frames were spent, so a broken script shows rather than measuring an idle character.
        Console.WriteLine($"climber.climbing_frames {climbing}");
        Console.WriteLine($"climber.airborne_frames {airborne}");
        Console.WriteLine($"climber.colliders {world.Physics.ColliderCount}");
    }

    private static void Drive(World world, PlayerCharacter player, Ascent.Engine.Input.VirtualInput input, int frame, float dt)
    {
        var phase = frame % Cycle;
        if (phase < 400)
        {
            // Round and round the yard, jumping now and then, the camera drifting.
            var a = phase * 0.02f;
            // The stick direction turns 0.02 rad per frame, so the 400 frames make about 1.27
            // circles.
            input.SetAxis(InputNames.Horizontal, MathF.Sin(a));
            input.SetAxis(InputNames.Vertical, MathF.Cos(a));
            input.SetAxis(InputNames.CameraX, phase % 120 < 20 ? 0.8f : 0f);
            // Pressed for one frame in 80 and released on the next, so each jump is a fresh press.
            if (phase % 80 == 0) input.PressButton(InputNames.Jump);
            else input.ReleaseButton(InputNames.Jump);
        }
        else if (phase == 400)
        {
            // The wall's near face is at z 8.5, so the player starts 2.5 units in front of it.
            player.Controller.Teleport(new Vector3(-8f, 0.02f, 6f), Quaternion.Identity);
            input.SetAxis(InputNames.Horizontal, 0f);
            input.SetAxis(InputNames.CameraX, 0f);
            player.Controller.moveReference = null;
        }
        else if (phase < 580)
        {
            input.SetAxis(InputNames.Vertical, 1f);
        }
        else if (phase == 580)
        {
            // The button stays down until phase 599, since no branch touches the input in between.
            input.PressButton(InputNames.Jump);
        }
        else if (phase == 599)
        {
            input.ReleaseButton(InputNames.Jump);
            player.Controller.Teleport(new Vector3(0f, 0.02f, 0f));
            // Restores the camera reference cleared at phase 400, so the next cycle's circles
            // steer by the camera again.
            player.Controller.moveReference = player.CameraObject.Transform;
        }
        Frame.Run(world, dt);
    }

    private static void Build(World world)
    {
        // Must come first: Box creates its objects without naming a world.
        world.MakeCurrent();
        Box("Yard", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Quaternion.Identity, false);
        Box("Ramp", new Vector3(5f, 0.3f, 2f), new Vector3(3f, 1f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f), false);
        Box("Step", new Vector3(-3f, 0.15f, -3f), new Vector3(3f, 0.3f, 3f), Quaternion.Identity, false);
        Box("Wall", new Vector3(-8f, 4f, 9f), new Vector3(6f, 8f, 1f), Quaternion.Identity, true);
        for (var i = 0; i < 12; i++)
            Box("Crate" + i, new Vector3(-12f + i * 2.2f, 0.5f, -8f), new Vector3(1f, 1f, 1f), Quaternion.Identity, false);
    }

    private static void Box(string name, Vector3 centre, Vector3 size, Quaternion rotation, bool climbable)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.Transform.Rotation = rotation;
        o.AddComponent<BoxCollider>().Size = size;
        if (climbable) o.AddComponent<Climbable>();
    }
}
