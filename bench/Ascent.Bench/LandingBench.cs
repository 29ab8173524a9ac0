using System.Globalization;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Input;
using Ascent.Game.Control.Flight;

namespace Ascent.Bench;

/// <summary>
/// Where a player lands on the plane levels: many seeded jumps, each at a random moment over the drop zone, the
/// canopy opened a random moment after leaving the plane, and the glide steered for the landing area as the route
/// bar and the landing marker show it (turning towards the first ring, stretching the glide when it is far, diving
/// when it is near). Prints, per level and over all, the landing distances from the first ring (median, 90th
/// percentile, largest), the share within 30 m and the glide's length in seconds; and the same for jumpers who
/// do not steer at all.
/// </summary>
internal static class LandingBench
{
    private static readonly int[] Levels = [0, 2, 4];

    public static void Run(string[] args)
    {
        var jumps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 40;
        foreach (var steer in new[] { true, false })
        {
            var all = new List<JumpTrial.Result>();
            foreach (var level in Levels)
            {
                var results = new List<JumpTrial.Result>();
                for (var seed = 0; seed < jumps; seed++)
                {
                    var host = BenchGame.StartLevel("landing", level);
                    if (host == null) return;
                    var result = JumpTrial.Play(host, new Random(level * 1000 + seed), steer);
                    if (result == null)
                    {
                        Console.Error.WriteLine($"landing bench: level {level}, seed {seed}: no landing");
                        continue;
                    }
                    results.Add(result.Value);
                    if (Environment.GetEnvironmentVariable("LANDING_DETAIL") == "1")
                        Console.Error.WriteLine($"  level {level} seed {seed} steer {steer}: {result.Value}");
                }
                Print($"landing.{(steer ? "steered" : "hands_off")}.level{level}", results);
                all.AddRange(results);
            }
            Print($"landing.{(steer ? "steered" : "hands_off")}.all", all);
        }
    }

    private static void Print(string name, List<JumpTrial.Result> results)
    {
        if (results.Count == 0) return;
        var d = results.Select(r => r.Distance).OrderBy(x => x).ToArray();
        var g = results.Select(r => r.GlideSeconds).OrderBy(x => x).ToArray();
        Line(name + ".jumps", results.Count);
        Line(name + ".distance_m_median", d[d.Length / 2]);
        Line(name + ".distance_m_p90", d[(int)MathF.Min(d.Length - 1, MathF.Ceiling(d.Length * 0.9f) - 1)]);
        Line(name + ".distance_m_max", d[^1]);
        Line(name + ".within_30m_pct", 100.0 * d.Count(x => x <= 30f) / d.Length);
        Line(name + ".glide_s_median", g[g.Length / 2]);
        Line(name + ".glide_s_min", g[0]);
    }

    private static void Line(string name, double value) => Console.WriteLine($"{name} {value.ToString("0.#", CultureInfo.InvariantCulture)}");
}

/// <summary>One seeded jump from the plane of the level a host is playing, and where it landed.</summary>
internal static class JumpTrial
{
    public readonly record struct Result(float Distance, float GlideSeconds, float JumpZ, float OpenDelay, Vector3 At);

    /// <summary>How long after leaving the plane the canopy is opened: at once, or after a few seconds of freefall.</summary>
    public static float OpenDelayMin = 0.3f, OpenDelayMax = 2.5f;

    public static Result? Play(HeadlessHost host, Random random, bool steer)
    {
        var world = host.World;
        var plane = world.FindComponent<PlaneController>()!;
        var exit = world.FindComponent<PlaneExit>()!;
        var parachute = world.FindComponent<vParachuteController>()!;
        var level = GameApp_Vantor.Instance!;
        var ring = level.taskObjs[0]!.Transform.Position;
        var rider = exit.rider!.Transform;

        // Over the zone, at a random place in it.
        var jumpZ = plane.zMax - (float)random.NextDouble() * (plane.zMax - plane.zMin);
        if (!host.StepUntil(() => plane.plane!.Transform.LocalPosition.Z <= jumpZ || plane.isFreefall, 60 * 60)) return null;
        if (!plane.isFreefall) plane.StartFreefall();
        if (!host.StepUntil(() => exit.exited, 120)) return null;
        var openDelay = OpenDelayMin + (float)random.NextDouble() * (OpenDelayMax - OpenDelayMin);
        host.StepSeconds(openDelay);
        host.HoldKey(Key.Space, 1);
        if (!host.StepUntil(() => parachute.canMove, 120)) return null;
        var opened = world.Time.Time;
        var input = world.VirtualInput;
        // Where the canopy comes down: the landing closes it; a glide that goes off the level falls below it, and the
        // fall guard puts the climber back at the start (a miss, measured where it went down).
        var guard = world.FindComponent<Ascent.Game.Core.FallRespawn>();
        var respawns = guard?.Respawns ?? 0;
        var at = rider.Position;
        for (var frame = 0; frame < 60 * 90 && parachute.usingParachute; frame++)
        {
            var (h, v) = steer ? Steer(parachute, rider.Position, ring) : (0f, 0f);
            input.SetAxis("Horizontal", h);
            input.SetAxis("Vertical", v);
            var before = rider.Position;
            host.Step();
            if ((guard?.Respawns ?? 0) != respawns)
            {
                at = before;
                break;
            }
            at = rider.Position;
        }
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        var glide = (float)(world.Time.Time - opened);
        return new Result(new Vector2(at.X - ring.X, at.Z - ring.Z).Length(), glide, jumpZ, openDelay, at);
    }

    /// <summary>
    /// A player heading for the landing area: A and D turn the canopy towards the first ring, S stretches the glide
    /// while the ring is further than the glide reaches as it goes now, W shortens it while the ring is nearer.
    /// </summary>
    public static (float H, float V) Steer(vParachuteController parachute, Vector3 at, Vector3 ring)
    {
        var forward = parachute.parachutePivot!.Transform.Forward;
        var to = new Vector2(ring.X - at.X, ring.Z - at.Z);
        var distance = to.Length();
        var heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var wanted = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
        var angle = MathUtil.WrapDegrees(wanted - heading);
        var h = Math.Clamp(angle / 30f, -1f, 1f);
        // How far the canopy goes from this height as it flies now, as a player judges it from the ground coming up.
        var velocity = parachute.parachutePivot.Velocity;
        var ratio = new Vector2(velocity.X, velocity.Z).Length() / MathF.Max(0.5f, -velocity.Y);
        var height = MathF.Max(1f, at.Y - ring.Y);
        var reach = height * ratio;
        var v = distance < 6f ? 0f : distance > reach * 1.15f ? -1f : distance < reach * 0.85f ? 1f : 0f;
        return (h, v);
    }
}
