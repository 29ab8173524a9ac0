using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Game.Platform;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// Makes the fall after the drop feel like one: the fall speed levels off at a terminal speed, the camera pulls
/// back, streaks of wind rush past the character, the wind is heard and buffets the camera. Once the character stands on the ground (or lies there)
/// without a canopy, the freefall is over and the open button no longer opens a parachute.
/// </summary>
public sealed class FreefallEffects : Component
{
    public SceneObject? rider;
    public vParachuteController? parachute;

    /// <summary>Fastest fall, units per second, until the canopy opens.</summary>
    public float terminalSpeed = 30f;

    public string cameraState = "Freefall";

    /// <summary>Parent of the wind streaks; shown only while falling fast.</summary>
    public Transform? windLines;

    /// <summary>Fall speed from which the streaks show.</summary>
    public float windFromSpeed = 8f;

    public bool freefalling;

    private IParachuteRider? _rider;
    private bool _cameraSwitched;
    private Vector3[] _windOffsets = [];
    private uint _seed = 2463534242u;

    /// <summary>Half the size of the box around the character the streaks live in.</summary>
    public static readonly Vector3 WindBox = new(5f, 7f, 5f);

    protected override void OnStart()
    {
        _rider = rider?.GetComponent<IParachuteRider>();
        if (windLines == null) return;
        _windOffsets = new Vector3[windLines.ChildCount];
        for (var i = 0; i < _windOffsets.Length; i++) _windOffsets[i] = RandomInBox();
        windLines.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var r = _rider;
        if (r == null) return;
        freefalling = r.IsFreefall && !r.IsParachute && !r.BodyKinematic;

        if (freefalling)
        {
            var v = r.Velocity;
            if (v.Y < -terminalSpeed) r.Velocity = new Vector3(v.X, -terminalSpeed, v.Z);
            if (!_cameraSwitched && cameraState.Length > 0)
            {
                r.ChangeCameraState(cameraState, true);
                _cameraSwitched = true;
            }
            if (r.IsGrounded || r.IsRagdolled) EndFreefall(r);
        }
        else if (_cameraSwitched && !r.IsParachute)
        {
            // The canopy switched the camera to its own state and reset it on closing; only a fall that ended
            // without a canopy still has ours.
            _cameraSwitched = false;
            if (parachute == null || !parachute.usingParachute) r.ResetCameraState();
        }

        if (parachute != null && parachute.canUseParachute && !parachute.usingParachute && r.IsGrounded && !r.IsFreefall)
            parachute.canUseParachute = false;

        UpdateWind(r);
        UpdateWindSound(r);
    }

    /// <summary>Level of the wind's sound under an open canopy (the fall is slow there).</summary>
    public float canopyWind = 0.3f;

    // The rush of air: as loud as the fall is fast, a breeze under the canopy, still on the ground.
    private void UpdateWindSound(IParachuteRider r)
    {
        var level = freefalling ? Math.Clamp(-r.Velocity.Y / terminalSpeed, 0.25f, 1f) : r.IsParachute ? canopyWind : 0f;
        GameSound.Of(World).SetLoop(SoundLoop.Wind, level);
        // The wind buffets the camera too, harder the faster the fall.
        if (freefalling) (_camera ??= World.FindComponent<Ascent.ThirdPerson.FollowCamera>())?.Rumble(windShake * level);
    }

    /// <summary>How hard the wind of a fall at full speed shakes the camera (0..1, before the player's comfort setting).</summary>
    public float windShake = 0.35f;

    private Ascent.ThirdPerson.FollowCamera? _camera;

    protected override void OnDisable() => GameSound.Of(World).SetLoop(SoundLoop.Wind, 0f);

    private void EndFreefall(IParachuteRider r)
    {
        r.IsFreefall = false;
        freefalling = false;
        if (parachute != null) parachute.canUseParachute = false;
        if (_cameraSwitched)
        {
            r.ResetCameraState();
            _cameraSwitched = false;
        }
    }

    private void UpdateWind(IParachuteRider r)
    {
        if (windLines == null) return;
        var fall = -r.Velocity.Y;
        var show = freefalling && fall >= windFromSpeed;
        if (windLines.SceneObject.ActiveSelf != show) windLines.SceneObject.SetActive(show);
        if (!show) return;

        // The streaks stand still in the air, so the character falls past them; the ones left above wrap below.
        var centre = r.Character.Position + new Vector3(0, 1f, 0);
        windLines.Position = centre;
        var step = -r.Velocity * Time.DeltaTime;
        var stretch = Math.Clamp(fall / terminalSpeed, 0.2f, 1f);
        for (var i = 0; i < _windOffsets.Length; i++)
        {
            var o = _windOffsets[i] + step;
            if (o.Y > WindBox.Y || MathF.Abs(o.X) > WindBox.X || MathF.Abs(o.Z) > WindBox.Z)
            {
                o = RandomInBox();
                o.Y = -WindBox.Y;
            }
            _windOffsets[i] = o;
            var line = windLines.GetChild(i);
            line.LocalPosition = o;
            line.LocalScale = new Vector3(1f, 0.3f + 2.2f * stretch, 1f);
        }
    }

    private Vector3 RandomInBox() => new(
        (Next() * 2f - 1f) * WindBox.X,
        (Next() * 2f - 1f) * WindBox.Y,
        (Next() * 2f - 1f) * WindBox.Z);

    private float Next()
    {
        // xorshift: cheap, allocation-free and the same every run.
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Builds a set of thin glowing streaks under a parent, for <see cref="windLines"/>.</summary>
    public static Transform BuildWindLines(int count)
    {
        var root = new SceneObject("WindLines");
        for (var i = 0; i < count; i++)
        {
            var streak = new SceneObject("Streak" + i);
            streak.Transform.SetParent(root.Transform, false);
            streak.AddComponent<MeshRenderer>().Set(PrimitiveKind.Box, new Vector4(1f, 1f, 1f, 0.55f), new Vector3(0.04f, 1.6f, 0.04f)).Emissive = true;
        }
        return root.Transform;
    }
}
