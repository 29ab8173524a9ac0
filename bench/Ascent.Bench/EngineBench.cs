using System.Collections;
using System.Diagnostics;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;

namespace Ascent.Bench;

/// <summary>
/// 2,000 active components with a frame update, 200 routines that keep waiting and 50 physics bodies,
/// stepped headless for 10,000 frames of 1/60 s.
/// </summary>
internal static class EngineBench
{
    private const int Components = 2000;
    private const int Routines = 200;
    private const int Frames = 10_000;
    private const int Warmup = 1_000;

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime * 90f;
    }

    private sealed class Waiter : Component
    {
        private static readonly Wait Pause = Wait.Seconds(0.25f);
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
        for (var i = 0; i < Warmup; i++) Frame.Run(world, dt);

        var stats = new FrameStats(Frames);
        GC.Collect();
        stats.BeginMeasuring();
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Frame.Run(world, dt);
            stats.Add(t0, Stopwatch.GetTimestamp());
        }
        stats.EndMeasuring();
        stats.Print("engine");
    }
}
