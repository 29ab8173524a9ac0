using System.Diagnostics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Bench;

/// <summary>
/// The plane ride of level 0, headless: the frames of the plane flying over the drop zone (route map, chase
/// camera, propeller), then, after the drop and the opening, the frames of the glide with the steering swinging
/// from side to side (canopy forces, tilt, camera alignment, wind and sign). Prints one set of figures per phase.
/// </summary>
internal static class FlightBench
{
    private const float Dt = 1f / 60f;

    public static void Run(string[] args)
    {
        var host = BenchGame.StartLevel("flight", 0);
        if (host == null) return;
        var world = host.World;
        if (world.FindComponent<PlaneController>() == null)
        {
            Console.Error.WriteLine("flight bench: level 0 has no plane ride");
            return;
        }
        var plane = world.FindComponent<PlaneController>()!;
        var parachute = world.FindComponent<vParachuteController>()!;

        // The plane: from the level start until just before the automatic drop.
        host.Step(30);
        var ride = Measure(world, 300, _ => { });
        if (plane.isFreefall) Console.Error.WriteLine("flight bench: the drop came inside the measured ride");

        plane.StartFreefall();
        host.StepSeconds(1.2f);
        host.HoldKey(Key.Space, 1);
        if (!host.StepUntil(() => parachute.canMove, 120))
        {
            Console.Error.WriteLine("flight bench: the canopy did not open");
            return;
        }
        host.Step(30);
        var glide = Measure(world, 240, i =>
        {
            world.VirtualInput.SetAxis("Horizontal", MathF.Sin(i * 0.05f));
            world.VirtualInput.SetAxis("Vertical", -0.6f);
        });
        if (!parachute.usingParachute) Console.Error.WriteLine("flight bench: the canopy landed inside the measured glide");

        ride.Print("flight.ride");
        glide.Print("flight.glide");
    }

    private static FrameStats Measure(World world, int frames, Action<int> drive)
    {
        for (var i = 0; i < 20; i++) { drive(i); Frame.Run(world, Dt); }
        var stats = new FrameStats(frames);
        GC.Collect();
        stats.BeginMeasuring();
        for (var i = 0; i < frames; i++)
        {
            drive(i);
            var t0 = Stopwatch.GetTimestamp();
            Frame.Run(world, Dt);
            stats.Add(t0, Stopwatch.GetTimestamp());
        }
        stats.EndMeasuring();
        return stats;
    }
}
