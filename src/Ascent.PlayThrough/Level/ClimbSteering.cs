using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Game.Scenes.Level;
using Ascent.ThirdPerson;

namespace Ascent.PlayThrough.Level;

/// <summary>
/// The way on foot as a player on the keyboard finds it: towards the next ring when the climber stands on that
/// ring's block, otherwise towards the next block of the route. W A S D relative to the camera (only −1, 0, 1 on
/// each axis), the mouse turning the camera a few degrees a frame towards the goal, Space for one frame to jump
/// when a ledge is in front or the ground ends ahead, W held on the walls it climbs, and a hop when nothing has
/// moved for two seconds. Standing in the last ring of a level that goes on (after 再玩一次) ends nothing: the
/// player steps out of it and walks back in.
/// </summary>
public sealed class ClimbSteering(LevelView level)
{
    /// <summary>Mouse movement while the right button is held, in the desktop's camera units per frame.</summary>
    public float MouseTurnPerFrame { get; set; } = 2f;

    public int Jumps { get; private set; }

    private bool _spaceHeld;
    private Vector3 _bestPosition = level.ClimberPosition;
    private double _lastProgress = level.World.Time.Time;
    private int _lastBlock;
    private double _stepOutUntil = double.NegativeInfinity;
    private double _inGoalSince = double.NaN;

    /// <summary>This frame's keys.</summary>
    public KeyboardIntent Next()
    {
        var world = level.World;
        var climber = level.Climber;
        var p = level.ClimberPosition;
        var goal = Goal(p);
        var to = new Vector2(goal.X - p.X, goal.Z - p.Z);
        var now = world.Time.RealTime;
        if (now < _stepOutUntil) return new KeyboardIntent(false, false, true, false, false, 0f);
        if (to.Length() < 1.2f && level.NextCheckpoint == level.Checkpoints - 1)
        {
            if (double.IsNaN(_inGoalSince)) _inGoalSince = now;
            else if (now - _inGoalSince > 1)
            {
                _inGoalSince = double.NaN;
                _stepOutUntil = now + 1.5;
            }
        }
        else _inGoalSince = double.NaN;

        bool w = false, a = false, s = false, d = false, jump = false;
        var mouseX = 0f;
        var camera = level.Camera;
        if (climber.isClimbing)
        {
            w = true;
        }
        else if (to.LengthSquared() > 0.01f && camera != null)
        {
            var forward = new Vector2(camera.Forward.X, camera.Forward.Z);
            if (forward.LengthSquared() < 1e-6f) forward = new Vector2(0, 1);
            forward = Vector2.Normalize(forward);
            var dir = Vector2.Normalize(to);
            // Degrees to turn right (clockwise seen from above) to face the goal.
            var angle = MathUtil.WrapDegrees(ThirdPersonController.YawOf(new Vector3(dir.X, 0, dir.Y)) - ThirdPersonController.YawOf(new Vector3(forward.X, 0, forward.Y)));
            if (MathF.Abs(angle) > 8f) mouseX = MathF.Sign(angle) * MouseTurnPerFrame;
            var abs = MathF.Abs(angle);
            w = abs < 67.5f;
            s = abs > 112.5f;
            d = angle > 22.5f && angle < 157.5f;
            a = angle < -22.5f && angle > -157.5f;
            jump = climber.isGrounded && ShouldJump(p, dir, goal);
        }

        // Stuck for two seconds: hop.
        if (Vector3.Distance(p, _bestPosition) > 0.3f)
        {
            _bestPosition = p;
            _lastProgress = world.Time.Time;
        }
        else if (world.Time.Time - _lastProgress > 2 && climber.isGrounded)
        {
            jump = true;
            _lastProgress = world.Time.Time;
        }

        // A press is one frame down; holding Space would not jump again.
        var space = jump && !_spaceHeld;
        _spaceHeld = space;
        if (space) Jumps++;
        return new KeyboardIntent(w, a, s, d, space, mouseX);
    }

    private static bool Over(LevelBlock b, Vector3 p)
    {
        var c = b.GetPosition();
        var half = b.GetSize() * 0.5f;
        return MathF.Abs(p.X - c.X) <= half.X && MathF.Abs(p.Z - c.Z) <= half.Z;
    }

    private static float Top(LevelBlock b) => b.GetPosition().Y + b.GetSize().Y * 0.5f;

    // The highest route block the point stands on or over (0, the ground, when none).
    private int BlockUnder(Vector3 p)
    {
        var route = level.Route;
        var best = 0;
        for (var i = 1; i < route.Count; i++)
            if (Over(route[i], p) && Top(route[i]) <= p.Y + 0.3f && (best == 0 || Top(route[i]) > Top(route[best]))) best = i;
        return best;
    }

    private Vector3 Goal(Vector3 p)
    {
        var checkpoint = level.CheckpointCentre(level.NextCheckpoint);
        var target = BlockUnder(checkpoint - new Vector3(0, 1.2f, 0));
        var here = level.Climber.isGrounded ? BlockUnder(p) : _lastBlock;
        _lastBlock = here;
        if (here >= target || here + 1 >= level.Route.Count) return checkpoint;
        var next = level.Route[here + 1];
        return next.GetPosition() + new Vector3(0, next.GetSize().Y * 0.5f, 0);
    }

    // A ledge face at knee height just ahead (not a climbable wall, which is walked into), or the ground ending
    // ahead while the goal is not below.
    private bool ShouldJump(Vector3 p, Vector2 dir, Vector3 goal)
    {
        var physics = level.World.Physics;
        var ahead = new Vector3(dir.X, 0, dir.Y);
        var mask = PhysicsLayers.AllBut(CharacterLayers.Player);
        var blocked = physics.Raycast(p + new Vector3(0, 0.5f, 0), ahead, 1.0f, out var wall, mask) && !Climbable.IsClimbable(wall.Collider);
        var edge = !physics.Raycast(p + ahead * 0.7f + new Vector3(0, 0.3f, 0), -MathUtil.Up, 1.5f, out _, mask);
        return blocked || (edge && goal.Y >= p.Y - 0.5f);
    }
}
