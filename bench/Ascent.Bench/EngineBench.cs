using System.Collections;
using System.Diagnostics;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;

namespace Ascent.Bench;

/// <summary>
/// 2,000 active components with a frame update, 200 routines that keep waiting and 50 physics bodies,
/// stepped headless for 10,000 frames of 1/60 s; and the same work without the engine
/// (<see cref="EngineBaseline"/>) for as many frames, the two taking turns in blocks so both see the same
/// machine. engine.overhead_ratio is the engine's median frame over the baseline's. Both warm up together until
/// the JIT has settled (<see cref="JitWarmup"/>), so the frames timed run the code a long session runs.
/// </summary>
internal static class EngineBench
{
    private const int Components = 2000;
    private const int Routines = 200;
    private const int Frames = 10_000;
    private const int Warmup = 1_000;
    private const int Block = 500;
    private const float PauseSeconds = 0.25f;

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime * 90f;
    }

    private sealed class Waiter : Component
    {
        private static readonly Wait Pause = Wait.Seconds(PauseSeconds);
        public int Wakes;

        protected override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Pause;
                Wakes++;
                yield return Wait.NextFrame;
            }
        }
    }

    public static void Run(string[] args)
    {
        var world = new World();
        var parent = new SceneObject(world, "Bench");
        for (var i = 0; i < Components; i++) new SceneObject(world, "Spinner" + i, parent.Transform).AddComponent<Spinner>();
        for (var i = 0; i < Routines; i++) new SceneObject(world, "Waiter" + i, parent.Transform).AddComponent<Waiter>();
        BenchBodies.Add(world, 50);

        const float dt = 1f / 60f;
        // The first fixed step builds the physics bodies and their shapes; the baseline copies them as built.
        Frame.Run(world, dt);
        Frame.Run(world, dt);
        using var baseline = new EngineBaseline(Components, Routines, PauseSeconds, world.Physics.JitterWorld);
        var warmup = JitWarmup.Run(() =>
        {
            Frame.Run(world, dt);
            baseline.Frame(dt);
        }, Warmup);

        var engine = new FrameStats(Frames);
        var plain = new FrameStats(Frames);
        GC.Collect();
        long engineBytes = 0;
        for (var done = 0; done < Frames; done += Block)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Block; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                Frame.Run(world, dt);
                engine.Add(t0, Stopwatch.GetTimestamp());
            }
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < Block; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                baseline.Frame(dt);
                plain.Add(t0, Stopwatch.GetTimestamp());
            }
        }
        engine.SetBytes(engineBytes);
        engine.Print("engine");
        Console.WriteLine($"engine.baseline_frame_ms_median {plain.Percentile(0.5):F4}");
        Console.WriteLine($"engine.overhead_ratio {engine.Percentile(0.5) / plain.Percentile(0.5):F2}");
        Console.WriteLine($"engine.warmup_frames {warmup}");
    }
}
