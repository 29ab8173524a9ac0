/*
 * Fires a ball at a floor at several speeds and checks that a touch which starts and ends inside
 * one physics step still gives an enter report with contact points, then a leave report.
 */
using System.Numerics;

namespace Ascent.Engine.Tests.Physics;

public sealed class TransientContactTests
{
    private readonly PhysicsScene _scene = new();

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void A_ball_that_bounces_off_within_one_step_is_still_reported_entered_then_left(float speed)
    {
        var floor = _scene.Floor();
        floor.Bounciness = 1f;
        var ball = _scene.Sphere("Ball", new Vector3(0, 1.5f, 0), 0.25f);
        ball.Bounciness = 1f;
        // Without gravity nothing pulls the ball down again, so a second "enter Floor" cannot
        // follow the bounce.
        ball.UseGravity = false;
        ball.ContinuousCollision = true;
        ball.Velocity = new Vector3(speed * 0.3f, -speed, 0);
        var probe = ball.SceneObject.AddComponent<PhysicsProbe>();
        _scene.Steps(15);
        Assert.True(ball.Velocity.Y > 0f, $"bounced: {ball.Velocity}");
        Assert.Equal(new[] { "enter Floor", "leave Floor" }, probe.Log);
        Assert.NotEmpty(probe.EnteredContacts);
        Assert.True(probe.EnteredContacts[0].Normal.Y > 0.99f);
    }
}
