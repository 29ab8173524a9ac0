using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Physics;
using Ascent.Engine.Timing;

namespace Ascent.Engine.Tests.Core;

/// <summary>However long a frame takes, game time, the components' physics steps and the physics world move alike.</summary>
public sealed class SlowFrameTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void PhysicsStep() => Steps++;
    }

    public static TheoryData<string, float, float, float, int, bool> Frames => new()
    {
        // name, real seconds, time scale, game seconds, physics steps, running slowly
        { "a 1 s hitch moves the game 0.16 s", 1f, 1f, 0.16f, 8, true },
        { "a 0.1 s frame is taken whole", 0.1f, 1f, 0.1f, 5, false },
        { "a normal frame is shorter than a step", 1f / 60f, 1f, 1f / 60f, 0, false },
        { "a paused 1 s frame drops nothing", 1f, 0f, 0f, 0, false },
        { "at double speed a 0.1 s frame is slow", 0.1f, 2f, 0.16f, 8, true },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void One_frame_advances_game_time_and_physics_by_the_same_capped_amount(
        string name, float real, float scale, float game, int steps, bool slow)
    {
        _ = name; // the row's name, shown in the test's name
        var host = new HeadlessHost { Delta = PhysicsSystem.StepSeconds };
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>();
        host.Step(2); // everything started and the ball falling
        var time = host.World.Time;
        var (realBefore, gameBefore, fixedBefore, fallBefore, stepsBefore) = (time.RealTime, time.Time, time.FixedTime, body.Velocity.Y, counter.Steps);
        time.TimeScale = scale;

        host.Delta = real;
        host.Step();

        Assert.Equal(real, time.RealTime - realBefore, 1e-5);
        Assert.Equal(game, time.Time - gameBefore, 1e-5);
        Assert.Equal(steps, time.FixedStepsThisFrame);
        Assert.Equal(steps, counter.Steps - stepsBefore);
        Assert.Equal(steps * GameTime.FixedStep.Seconds, time.FixedTime - fixedBefore, 1e-5);
        Assert.Equal(slow, time.IsRunningSlowly);
        // The physics world fell for exactly the steps the frame ran.
        Assert.Equal(-9.81f * steps * PhysicsSystem.StepSeconds, body.Velocity.Y - fallBefore, 0.02f);

        // The next frame starts afresh: nothing of a dropped backlog is caught up.
        time.TimeScale = 1f;
        host.Delta = PhysicsSystem.StepSeconds;
        host.Step();
        Assert.Equal(1, time.FixedStepsThisFrame);
        Assert.False(time.IsRunningSlowly);
    }
}
