using Ascent.Engine.Input;
using Ascent.PlayThrough.Level;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests;

/// <summary>
/// A player on the keyboard and mouse, as the desktop maps them, steering as the play-through player does
/// (<see cref="ClimbSteering"/> on foot, <see cref="CanopySteering"/> under the canopy): W A S D give the movement
/// axes only the values −1, 0 and 1 (relative to the camera), the mouse held on the right button turns the camera a
/// few degrees a frame, and Space is pressed for one frame to jump.
/// </summary>
internal sealed class KeyboardPlayer
{
    private readonly LevelRig _rig;
    private readonly LevelView _view;
    private readonly ClimbSteering _climb;

    public KeyboardPlayer(LevelRig rig)
    {
        _rig = rig;
        _view = LevelView.Of(_rig.World) ?? throw new InvalidOperationException("no level to play");
        _climb = new ClimbSteering(_view);
        Controller = _view.Climber;
        if (Controller.Mantle != null) Controller.Mantle.Started += rise => { PullUps++; Trace.Add($"pull-up {rise:F2} at {_rig.Player.Position}"); };
        rig.Director.GetComponent<Ascent.Game.Core.FallRespawn>()!.onRespawn += () => Trace.Add($"fell off the route, back to {_rig.Player.Position}");
    }

    /// <summary>Mouse movement while the right button is held, in the desktop's camera units per frame.</summary>
    public float MouseTurnPerFrame
    {
        get => _climb.MouseTurnPerFrame;
        set => _climb.MouseTurnPerFrame = value;
    }

    public ThirdPersonController Controller { get; }

    public List<string> Trace { get; } = [];

    public int Jumps => _climb.Jumps;

    public int PullUps { get; private set; }

    /// <summary>Rides the plane in (when the level has one): waits for the drop, opens the canopy, lands.</summary>
    public void RideIn()
    {
        var host = _rig.Game.Host;
        if (!host.StepUntil(() => Controller.isFreefall, 60 * 20)) throw new InvalidOperationException("the plane never dropped the climber");
        host.StepSeconds(1.5f);
        host.HoldKey(Key.Space, 1);
        var canopy = new CanopySteering(_view);
        var landed = false;
        for (var frame = 0; frame < 60 * 60 && !landed; frame++)
        {
            Press(canopy.Next());
            host.Step();
            if (frame % 60 == 0) Trace.Add($"gliding at {_rig.Player.Position} open {_view.Parachute?.canMove}");
            landed = !Controller.isParachute && !Controller.isFreefall && Controller.isGrounded && !Controller.isRagdolled;
        }
        Release();
        if (!landed) throw new InvalidOperationException("never landed; at " + _rig.Player.Position);
        host.Step(20);
        Trace.Add($"landed at {_rig.Player.Position}");
    }

    /// <summary>Plays until the end panel opens or the time runs out; true when the level was finished.</summary>
    public bool PlayToTheEnd(float maxSeconds)
    {
        var frames = (int)(maxSeconds * 60);
        for (var frame = 0; frame < frames && !_rig.PanelOpen("End_UI"); frame++)
        {
            Press(_climb.Next());
            _rig.Game.Host.Step();
            if (frame % 30 == 0)
                Trace.Add($"next {_view.NextCheckpoint} at {_rig.Player.Position} climbing {Controller.isClimbing} grounded {Controller.isGrounded}");
        }
        Release();
        return _rig.PanelOpen("End_UI");
    }

    private void Press(KeyboardIntent keys)
    {
        var world = _rig.World;
        var v = world.VirtualInput;
        v.SetAxis(InputNames.Horizontal, keys.Horizontal);
        v.SetAxis(InputNames.Vertical, keys.Vertical);
        v.SetAxis(InputNames.CameraX, keys.CameraTurn);
        world.Input.SetKey(Key.W, keys.W);
        world.Input.SetKey(Key.A, keys.A);
        world.Input.SetKey(Key.S, keys.S);
        world.Input.SetKey(Key.D, keys.D);
        world.Input.SetKey(Key.Space, keys.Space);
    }

    private void Release() => Press(default);
}
