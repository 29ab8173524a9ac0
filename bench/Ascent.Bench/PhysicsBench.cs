using System.Diagnostics;
using Ascent.Engine.Core;

namespace Ascent.Bench;

/// <summary>
/// Only the physics scene of <see cref="PhysicsBenchScene"/>, 10,000 measured frames of 1/60 s after a warm-up.
/// Arguments: body count (50), warm-up frames (30,000). BENCH_TRACE=1 prints every frame that allocated.
/// </summary>
internal static class PhysicsBench
{
    private const int Frames = 10_000;
    // Jitter grows its arbiter and island pools to the scene's high-water mark over the first ~20,000 steps of
    // contact churn (it allocates nothing once there), so the default warm-up gets past that before measuring.
    private const int DefaultWarmup = 30_000;

    public static void Run(string[] args)
    {
        var bodies = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 50;
        var warmup = args.Length > 1 && int.TryParse(args[1], out var w) ? w : DefaultWarmup;
        var world = new World();
        PhysicsBenchScene.Add(world, bodies);

        const float dt = 1f / 60f;
        for (var i = 0; i < warmup; i++) Frame.Run(world, dt);

        var stats = new FrameStats(Frames);
        GC.Collect();
        stats.BeginMeasuring();
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            Frame.Run(world, dt);
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            stats.Add(t0, Stopwatch.GetTimestamp());
            if (b1 != b0 && Environment.GetEnvironmentVariable("BENCH_TRACE") == "1") Console.WriteLine($"frame {i}: {b1 - b0} bytes");
        }
        stats.EndMeasuring();
        stats.Print("physics");
        var physics = world.Physics;
        Console.WriteLine($"physics.bodies {physics.BodyCount}");
        Console.WriteLine($"physics.colliders {physics.ColliderCount}");
    }
}
