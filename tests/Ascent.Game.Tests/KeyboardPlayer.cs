using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Game.Scenes.Level;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests;

/// <summary>
/// A player on the keyboard and mouse, as the desktop maps them: W A S D give the movement axes only the values
/// −1, 0 and 1 (relative to the camera), the mouse held on the right button turns the camera a few degrees a
/// frame, and Space is pressed for one frame to jump. It knows the route as a player sees it: the next checkpoint
/// when it stands on that checkpoint's block, otherwise the next block of the route; it jumps when a ledge is in
/// front of it or the ground ends ahead, and holds W on the walls it walks into.
/// </summary>
internal sealed class KeyboardPlayer
{
    private readonly LevelRig _rig;

    public KeyboardPlayer(LevelRig rig)
    {
        _rig = rig;
        Controller = rig.Director.player!.GetComponent<ThirdPersonController>()!;
        if (Controller.Mantle != null) Controller.Mantle.Started += rise => { PullUps++; Trace.Add($"pull-up {rise:F2} at {rig.Player.Position}"); };
        rig.Director.GetComponent<Ascent.Game.Core.FallRespawn>()!.onRespawn += () => Trace.Add($"fell off the route, back to {rig.Player.Position}");
    }

    /// <summary>Mouse movement while the right button is held, in the desktop's camera units per frame.</summary>
    public float MouseTurnPerFrame = 2f;

    public ThirdPersonController Controller { get; }

    public List<string> Trace { get; } = [];

    public int Jumps { get; private set; }

    public int PullUps { get; private set; }

    private bool _spaceHeld;
    private Vector3 _bestPosition;
    private double _lastProgress;

    /// <summary>Rides the plane in (when the level has one): waits for the drop, opens the canopy, lands.</summary>
    public void RideIn()
    {
        var host = _rig.Game.Host;
        if (!host.StepUntil(() => Controller.isFreefall, 60 * 20)) throw new InvalidOperationException("the plane never dropped the climber");
        host.StepSeconds(1.5f);
        host.HoldKey(Key.Space, 1);
        // Under the canopy: A and D turn it towards the first checkpoint, W dives when it comes near for the
        // height left, S brakes while it is far.
        var goal = _rig.CheckpointCentre(0);
        var parachute = _rig.World.FindComponent<vParachuteController>()!;
        var landed = false;
        for (var frame = 0; frame < 60 * 60 && !landed; frame++)
        {
            float h = 0f, v = 0f;
            if (parachute.canMove)
            {
                var forward = parachute.parachutePivot!.Transform.Forward;
                var p = _rig.Player.Position;
                var angle = MathUtil.WrapDegrees(ThirdPersonController.YawOf(new Vector3(goal.X - p.X, 0, goal.Z - p.Z)) - ThirdPersonController.YawOf(forward));
                h = MathF.Abs(angle) < 10f ? 0f : MathF.Sign(angle);
                var ratio = new Vector2(goal.X - p.X, goal.Z - p.Z).Length() / MathF.Max(1f, p.Y - goal.Y);
                v = ratio < 2.5f || MathF.Abs(angle) > 90f ? 1f : ratio > 4f ? -1f : 0f;
            }
            _rig.World.VirtualInput.SetAxis(InputNames.Horizontal, h);
            _rig.World.VirtualInput.SetAxis(InputNames.Vertical, v);
            host.Step();
            if (frame % 60 == 0) Trace.Add($"gliding at {_rig.Player.Position} open {parachute.canMove}");
            landed = !Controller.isParachute && !Controller.isFreefall && Controller.isGrounded && !Controller.isRagdolled;
        }
        _rig.World.VirtualInput.SetAxis(InputNames.Horizontal, 0f);
        _rig.World.VirtualInput.SetAxis(InputNames.Vertical, 0f);
        if (!landed) throw new InvalidOperationException("never landed; at " + _rig.Player.Position);
        host.Step(20);
        Trace.Add($"landed at {_rig.Player.Position}");
    }

    /// <summary>Plays until the end panel opens or the time runs out; true when the level was finished.</summary>
    public bool PlayToTheEnd(float maxSeconds)
    {
        _lastProgress = _rig.World.Time.Time;
        _bestPosition = _rig.Player.Position;
        var frames = (int)(maxSeconds * 60);
        for (var frame = 0; frame < frames && !_rig.PanelOpen("End_UI"); frame++)
        {
            Press();
            _rig.Game.Host.Step();
            if (frame % 30 == 0)
                Trace.Add($"next {NextCheckpoint()} at {_rig.Player.Position} climbing {Controller.isClimbing} grounded {Controller.isGrounded}");
        }
        Release();
        return _rig.PanelOpen("End_UI");
    }

    private int NextCheckpoint()
    {
        var tasks = _rig.Level.tasks;
        var next = 0;
        while (next < tasks.Length - 1 && tasks[next]!.isCompleted) next++;
        return next;
    }

    // The solid blocks of the route in the order the level lists them (the first is the ground).
    private List<LevelBlock> Route => _route ??= _rig.Director.layout!.blocks.Where(b => b.kind != "deco").ToList();
    private List<LevelBlock>? _route;

    private static bool Over(LevelBlock b, Vector3 p, float margin = 0f)
    {
        var c = b.GetPosition();
        var half = b.GetSize() * 0.5f;
        return MathF.Abs(p.X - c.X) <= half.X + margin && MathF.Abs(p.Z - c.Z) <= half.Z + margin;
    }

    private static float Top(LevelBlock b) => b.GetPosition().Y + b.GetSize().Y * 0.5f;

    // The highest route block the point stands on or over (0, the ground, when none).
    private int BlockUnder(Vector3 p)
    {
        var best = 0;
        for (var i = 1; i < Route.Count; i++)
            if (Over(Route[i], p) && Top(Route[i]) <= p.Y + 0.3f && (best == 0 || Top(Route[i]) > Top(Route[best]))) best = i;
        return best;
    }

    private Vector3 Goal(Vector3 p)
    {
        var checkpoint = _rig.CheckpointCentre(NextCheckpoint());
        var target = BlockUnder(checkpoint - new Vector3(0, 1.2f, 0));
        var here = Controller.isGrounded ? BlockUnder(p) : _lastBlock;
        _lastBlock = here;
        if (here >= target) return checkpoint;
        var next = Route[here + 1];
        return next.GetPosition() + new Vector3(0, next.GetSize().Y * 0.5f, 0);
    }

    private int _lastBlock;

    private void Press()
    {
        var world = _rig.World;
        var p = _rig.Player.Position;
        var goal = Goal(p);
        var to = new Vector2(goal.X - p.X, goal.Z - p.Z);

        bool w = false, a = false, s = false, d = false, jump = false;
        var mouseX = 0f;
        if (Controller.isClimbing)
        {
            w = true;
        }
        else if (to.LengthSquared() > 0.01f)
        {
            var camera = Camera.Main(world)!.Transform;
            var forward = Vector2.Normalize(new Vector2(camera.Forward.X, camera.Forward.Z));
            var dir = Vector2.Normalize(to);
            // Degrees to turn right (clockwise seen from above) to face the goal.
            var angle = MathUtil.WrapDegrees(ThirdPersonController.YawOf(new Vector3(dir.X, 0, dir.Y)) - ThirdPersonController.YawOf(new Vector3(forward.X, 0, forward.Y)));
            if (MathF.Abs(angle) > 8f) mouseX = MathF.Sign(angle) * MouseTurnPerFrame;
            var abs = MathF.Abs(angle);
            w = abs < 67.5f;
            s = abs > 112.5f;
            d = angle > 22.5f && angle < 157.5f;
            a = angle < -22.5f && angle > -157.5f;
            jump = Controller.isGrounded && ShouldJump(p, dir, goal);
        }

        // Stuck for two seconds: hop.
        if (Vector3.Distance(p, _bestPosition) > 0.3f)
        {
            _bestPosition = p;
            _lastProgress = world.Time.Time;
        }
        else if (world.Time.Time - _lastProgress > 2 && Controller.isGrounded)
        {
            jump = true;
            _lastProgress = world.Time.Time;
        }

        var v = world.VirtualInput;
        v.SetAxis(InputNames.Horizontal, (d ? 1f : 0f) - (a ? 1f : 0f));
        v.SetAxis(InputNames.Vertical, (w ? 1f : 0f) - (s ? 1f : 0f));
        v.SetAxis(InputNames.CameraX, mouseX);
        foreach (var (key, down) in new[] { (Key.W, w), (Key.A, a), (Key.S, s), (Key.D, d) }) world.Input.SetKey(key, down);
        // A press is one frame down; holding Space would not jump again.
        var space = jump && !_spaceHeld;
        world.Input.SetKey(Key.Space, space);
        _spaceHeld = space;
        if (space) Jumps++;
    }

    // A ledge face at knee height just ahead (not a climbable wall, which is walked into), or the ground ending
    // ahead while the goal is not below.
    private bool ShouldJump(Vector3 p, Vector2 dir, Vector3 goal)
    {
        var physics = _rig.World.Physics;
        var ahead = new Vector3(dir.X, 0, dir.Y);
        var mask = PhysicsLayers.AllBut(CharacterLayers.Player);
        var blocked = physics.Raycast(p + new Vector3(0, 0.5f, 0), ahead, 1.0f, out var wall, mask) && !Climbable.IsClimbable(wall.Collider);
        var edge = !physics.Raycast(p + ahead * 0.7f + new Vector3(0, 0.3f, 0), -MathUtil.Up, 1.5f, out _, mask);
        return blocked || (edge && goal.Y >= p.Y - 0.5f);
    }

    private void Release()
    {
        var world = _rig.World;
        world.VirtualInput.SetAxis(InputNames.Horizontal, 0f);
        world.VirtualInput.SetAxis(InputNames.Vertical, 0f);
        world.VirtualInput.SetAxis(InputNames.CameraX, 0f);
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D, Key.Space }) world.Input.SetKey(key, false);
    }
}
