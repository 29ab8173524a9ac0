using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Desktop.Demo;

/// <summary>Lets the demo camera circle the tower with the movement and camera axes, so the window can be tried out.</summary>
internal sealed class DemoCameraDrift : Component
{
    private static readonly Vector3 Focus = new(0, 6f, 10f);
    private float _angle;
    private float _height = 6.5f;
    private float _distance = 28f;

    protected override void OnStart()
    {
        var offset = Transform.Position - Focus;
        _angle = MathF.Atan2(offset.X, offset.Z);
        _distance = new Vector2(offset.X, offset.Z).Length();
        _height = Transform.Position.Y;
    }

    protected override void Update()
    {
        var v = World.VirtualInput;
        var dt = Time.UnscaledDeltaTime;
        // Keys turn at a steady rate; the mouse axes are already per-frame motion.
        _angle += v.GetAxis("Horizontal") * 1.2f * dt + v.GetAxis("Mouse X") * 0.02f;
        _height = Math.Clamp(_height + v.GetAxis("Mouse Y") * 0.05f, 1.5f, 30f);
        _distance = Math.Clamp(_distance - v.GetAxis("Vertical") * 12f * dt - World.Input.ScrollDelta, 8f, 60f);
        Transform.Position = Focus + new Vector3(MathF.Sin(_angle) * _distance, _height - Focus.Y, MathF.Cos(_angle) * _distance);
        Transform.LookAt(Focus);
        if (World.Input.KeyWentDown(Key.Space)) _height = 6.5f;
    }
}
