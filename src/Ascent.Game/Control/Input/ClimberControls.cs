using Ascent.Engine.Core;
using Ascent.Game.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Control.Input;

/// <summary>
/// The player's control settings on the climber: the keys bound to jump, run, crouch and strafe, an inverted camera
/// and how much it shakes. Applied as the level starts and again whenever a setting changes (设置 over a paused level).
/// </summary>
public sealed class ClimberControls : Component
{
    private ThirdPersonInput? _input;
    private FollowCamera? _camera;
    private KeyBindings? _bindings;
    private Engine.Storage.SettingsStore? _store;

    protected override void OnStart()
    {
        _input = GetComponent<ThirdPersonInput>();
        _camera = _input?.cameraMain ?? World.FindComponent<FollowCamera>();
        _bindings = KeyBindings.Of(World);
        _store = World.Settings;
        _bindings.Changed += Apply;
        _store.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_bindings != null) _bindings.Changed -= Apply;
        if (_store != null) _store.Changed -= Apply;
    }

    private void Apply()
    {
        var keys = _bindings!;
        if (_input != null)
        {
            _input.jumpInput.Key = keys[LevelAction.Jump];
            _input.runInput.Key = keys[LevelAction.Run];
            _input.crouchInput.Key = keys[LevelAction.Crouch];
            _input.strafeInput.Key = keys[LevelAction.Strafe];
            _input.invertCameraY = PlayerSettings.InvertCameraY(_store!);
        }
        if (_camera != null) _camera.shakeScale = PlayerSettings.ShakeScale(_store!);
    }
}
