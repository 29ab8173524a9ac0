using Ascent.Engine.Core;
using Ascent.Game.Control.Display;
using Ascent.Game.Platform;
using Ascent.ThirdPerson;

namespace Ascent.Game.Control.Behaviours;

/// <summary>
/// What the climber's moves sound and look like: a jump and a pull-up are heard, a landing is heard (louder the
/// harder), puffs dust round the feet and shakes the camera. Soft touch-downs (stepping off a kerb) make none of it.
/// </summary>
public sealed class ClimberFeedback : Component
{
    /// <summary>Landings slower than this (metres per second, downwards) make no sound or dust.</summary>
    public float quietLandingSpeed = 3f;

    /// <summary>A landing this fast is as loud and dusty as it gets.</summary>
    public float hardLandingSpeed = 16f;

    public LandingPuff? puff;

    /// <summary>How hard the hardest landing shakes the camera (0..1, before the player's comfort setting).</summary>
    public float landingShake = 0.8f;

    private ThirdPersonController? _cc;
    private FollowCamera? _camera;

    protected override void OnStart()
    {
        _cc = GetComponent<ThirdPersonController>();
        _camera = World.FindComponent<FollowCamera>();
        if (_cc == null) return;
        _cc.Jumped += OnJumped;
        _cc.Landed += OnLanded;
        if (_cc.Mantle != null) _cc.Mantle.Started += OnPullUp;
    }

    protected override void OnDestroy()
    {
        if (_cc == null) return;
        _cc.Jumped -= OnJumped;
        _cc.Landed -= OnLanded;
        if (_cc.Mantle != null) _cc.Mantle.Started -= OnPullUp;
    }

    private void OnJumped() => GameSound.Of(World).Play(SoundEffect.Jump);

    private void OnPullUp(float rise) => GameSound.Of(World).Play(SoundEffect.Jump, 0.6f);

    private void OnLanded(float speed)
    {
        if (speed < quietLandingSpeed) return;
        PlayLanding(MathUtil.Clamp01((speed - quietLandingSpeed) / (hardLandingSpeed - quietLandingSpeed)));
    }

    /// <summary>The thump and the dust of a landing, <paramref name="strength"/> 0..1 (a canopy's landing calls it too).</summary>
    public void PlayLanding(float strength)
    {
        GameSound.Of(World).Play(SoundEffect.Land, 0.45f + 0.55f * strength);
        puff?.Play(Transform.Position, 0.4f + 0.6f * strength);
        _camera?.Shake(landingShake * strength);
    }
}
