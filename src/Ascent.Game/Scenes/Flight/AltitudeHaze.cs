using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Game.Control.Flight;

namespace Ascent.Game.Scenes.Flight;

/// <summary>
/// Clears the air while the climber is up in it: from the plane and on the way down the level's ground haze would
/// wash the valley below into the sky, so the fog starts and ends further out until the climber has landed, then
/// eases back to the level's own values and this component switches itself off.
/// </summary>
public sealed class AltitudeHaze : Component
{
    public SceneLighting? sky;
    public PlaneExit? exit;
    public SceneObject? rider;

    public float airFogStart = 130f;

    /// <summary>Kept inside the cameras' far clip (600), so the valley's far edge stays hidden in the fog.</summary>
    public float airFogEnd = 540f;

    /// <summary>Seconds the haze takes to come back after the landing.</summary>
    public float settleSeconds = 2.5f;

    public bool landed;

    private IParachuteRider? _rider;
    private float _groundStart;
    private float _groundEnd;
    private float _settle;

    protected override void OnStart()
    {
        sky ??= World.FindComponent<SceneLighting>();
        _rider = rider?.GetComponent<IParachuteRider>();
        if (sky == null || _rider == null)
        {
            Enabled = false;
            return;
        }
        _groundStart = sky.FogStart;
        _groundEnd = sky.FogEnd;
        sky.FogStart = airFogStart;
        sky.FogEnd = airFogEnd;
    }

    protected override void Update()
    {
        if (sky == null || _rider == null) return;
        if (!landed)
        {
            landed = exit != null && exit.exited && _rider.IsGrounded && !_rider.IsParachute;
            return;
        }
        _settle += Time.DeltaTime;
        var t = settleSeconds > 0f ? MathUtil.Clamp01(_settle / settleSeconds) : 1f;
        var w = t * t * (3f - 2f * t);
        sky.FogStart = MathUtil.Lerp(airFogStart, _groundStart, w);
        sky.FogEnd = MathUtil.Lerp(airFogEnd, _groundEnd, w);
        if (t >= 1f) Enabled = false;
    }
}
