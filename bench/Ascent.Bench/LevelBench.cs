using System.Diagnostics;
using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Bench;

/// <summary>
/// Level 0 of the real game, headless (no drawing): booted through the start and main scenes, then 10,000 frames
/// of play in which a finger circles on the joystick, so the climber walks and turns, the checkpoints glow and
/// the timer runs.
/// </summary>
internal static class LevelBench
{
    private const int Frames = 10_000;
    private const int Warmup = 1_000;

    public static void Run(string[] args)
    {
        var host = BenchGame.StartLevel("level", 0);
        if (host == null) return;
        var world = host.World;

        var stick = new Vector2(190, 190);
        const float dt = 1f / 60f;
        void Drive(int i)
        {
            var a = i * 0.01f;
            var p = stick + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 80f;
            world.Input.SetTouch(0, p);
            world.Input.SetMousePosition(p);
        }
        for (var i = 0; i < Warmup; i++) { Drive(i); Frame.Run(world, dt); }

        var stats = new FrameStats(Frames);
        GC.Collect();
        stats.BeginMeasuring();
        for (var i = 0; i < Frames; i++)
        {
            Drive(Warmup + i);
            var t0 = Stopwatch.GetTimestamp();
            Frame.Run(world, dt);
            stats.Add(t0, Stopwatch.GetTimestamp());
        }
        stats.EndMeasuring();
        var objects = 0;
        foreach (var _ in world.AllObjects()) objects++;
        Console.WriteLine($"level.objects {objects}");
        Console.WriteLine($"level.game_time {GameApp_Vantor.Instance!.gameTime:F0}");
        stats.Print("level");
    }
}
