using System.Numerics;
using Ascent.Engine.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Control.Cameras;

/// <summary>The camera of the plane ride: behind, above and a little to the side of the plane, easing after it.</summary>
public sealed class PlaneChaseCamera : Component
{
    public Transform? plane;

    /// <summary>Camera position in the plane's frame (x right, y up, z forward).</summary>
    public Vector3 offset = new(9f, 3.5f, -13f);

    /// <summary>Point looked at, in the plane's frame.</summary>
    public Vector3 lookAhead = new(-1f, -0.5f, 3f);

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float follow = 4f;

    /// <summary>
    /// Seconds the climber's camera keeps this camera's distance after taking over: the climber still sits in the
    /// plane for a moment, and a camera closing in behind its seat would pass through the tail.
    /// </summary>
    public float handOverHoldSeconds = 0.9f;

    private bool _placed;

    protected override void OnEnable() => _placed = false;

    // At the drop the ride turns this camera off and the climber's own camera takes over; starting it from here
    // keeps the view outside the plane, where a camera behind the seated climber would be inside its tail.
    protected override void OnDisable()
    {
        if (_placed) World.FindComponent<FollowCamera>()?.BeginFrom(Transform.Position, handOverHoldSeconds);
    }

    protected override void LateUpdate()
    {
        if (plane == null) return;
        var wanted = plane.TransformPoint(offset);
        var t = _placed ? MathUtil.Clamp01(follow * Time.DeltaTime) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(plane.TransformPoint(lookAhead));
        _placed = true;
    }
}
