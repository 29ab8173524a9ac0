using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Control.Display;

/// <summary>
/// A small cloud of dust that bursts out round the feet on landing and fades: a few pale balls that spread, rise a
/// little and grow clear. One puff at a time (a new landing restarts it); nothing is made while it plays.
/// </summary>
public sealed class LandingPuff : Component
{
    public const int Balls = 8;

    /// <summary>Seconds a puff lasts.</summary>
    public float duration = 0.55f;

    /// <summary>How far the balls spread, metres.</summary>
    public float spread = 0.9f;

    private readonly MeshRenderer[] _balls = new MeshRenderer[Balls];
    private Vector3 _at;
    private float _age = float.PositiveInfinity;
    private float _strength;

    /// <summary>Whether a puff is playing now.</summary>
    public bool Playing => _age < duration;

    protected override void OnCreate()
    {
        for (var i = 0; i < Balls; i++)
        {
            var ball = new SceneObject("Dust" + i, Transform);
            _balls[i] = ball.AddComponent<MeshRenderer>().Set(PrimitiveKind.Sphere, new Vector4(1f, 0.97f, 0.9f, 0f), new Vector3(0.3f));
            _balls[i].Visible = false;
        }
    }

    /// <summary>Starts a puff at a point on the ground; <paramref name="strength"/> 0..1 sizes it.</summary>
    public void Play(Vector3 feet, float strength)
    {
        _at = feet;
        _age = 0f;
        _strength = Math.Clamp(strength, 0.3f, 1f);
        Transform.Position = feet;
    }

    protected override void Update()
    {
        if (!Playing)
        {
            if (_balls[0] is { Visible: true }) Hide();
            return;
        }
        _age += Time.DeltaTime;
        var t = MathUtil.Clamp01(_age / duration);
        var out_ = 1f - (1f - t) * (1f - t);
        for (var i = 0; i < Balls; i++)
        {
            var angle = i * MathF.Tau / Balls + 0.3f;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var ball = _balls[i];
            ball.Visible = t < 1f;
            ball.Transform.Position = _at + dir * (0.25f + spread * _strength * out_) + new Vector3(0, 0.1f + 0.25f * out_, 0);
            ball.Size = new Vector3((0.25f + 0.55f * out_) * _strength, (0.18f + 0.3f * out_) * _strength, (0.25f + 0.55f * out_) * _strength);
            ball.Color = new Vector4(1f, 0.98f, 0.94f, 0.5f * (1f - t) * (1f - t));
        }
    }

    private void Hide()
    {
        foreach (var b in _balls) b.Visible = false;
    }
}
