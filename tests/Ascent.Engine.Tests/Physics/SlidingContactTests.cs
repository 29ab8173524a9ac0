using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>
/// A body sliding along the ground keeps touching it even though the contact point moves a long way each step
/// (Jitter drops and refinds such contacts every step).
/// </summary>
public sealed class SlidingContactTests
{
    private const float StripEnd = 30f;

    private readonly PhysicsScene _scene = new();

    /// <summary>Collects the reports of one step, and the first contact of the last Staying report.</summary>
    private sealed class StepLog : Component
    {
        public readonly List<string> Step = new();
        public Contact LastStayingContact;
        public int LastStayingCount;

        protected internal override void OnCollisionEntered(Collision collision) => Step.Add("enter " + collision.Collider.Name);

        protected internal override void OnCollisionStaying(Collision collision)
        {
            Step.Add("stay " + collision.Collider.Name);
            LastStayingCount = collision.ContactCount;
            if (collision.ContactCount > 0) LastStayingContact = collision.Contacts[0];
        }

        protected internal override void OnCollisionLeft(Collision collision) => Step.Add("leave " + collision.Collider.Name);
    }

    /// <summary>A strip of ground (frictionless by default) from x = -10 to <see cref="StripEnd"/>, its top at y = 0.</summary>
    private void Strip(float friction = 0f)
    {
        var o = new SceneObject("Strip");
        o.Transform.Position = new Vector3((StripEnd - 10f) / 2f, -0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(StripEnd + 10f, 1, 6);
        box.Friction = friction;
    }

    /// <summary>A unit box that slides flat (no friction, no tipping) from x = -8.</summary>
    private (RigidBody Body, StepLog Log) Slider(Vector3 velocity, float height)
    {
        var rb = _scene.Box("Slider", new Vector3(-8f, 0.5f + height, 0));
        rb.Friction = 0f;
        rb.FreezeRotation = true;
        rb.Velocity = velocity;
        return (rb, rb.SceneObject.AddComponent<StepLog>());
    }

    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(20f, 0f, 0f)]
    [InlineData(40f, 0f, 0f)]
    // Gliding in and landing at speed, as a parachute does.
    [InlineData(20f, -3f, 0.4f)]
    public void A_sliding_box_enters_once_stays_every_step_and_leaves_only_after_the_strip_ends(float speed, float fall, float height)
    {
        Strip();
        var (body, log) = Slider(new Vector3(speed, fall, 0), height);

        var steps = (int)((StripEnd + 12f) / speed / PhysicsSystem.StepSeconds) + 40;
        var entered = -1;
        var left = -1;
        var previous = body.Transform.Position;
        for (var i = 0; i < steps; i++)
        {
            log.Step.Clear();
            _scene.Steps(1);
            var now = body.Transform.Position;
            var events = string.Join(",", log.Step);
            if (entered < 0)
            {
                if (log.Step.Count == 0) { previous = now; continue; }
                Assert.True(events == "enter Strip", $"step {i}: {events}");
                entered = i;
            }
            else if (left < 0)
            {
                if (events == "leave Strip")
                {
                    // The step began with the box already off the strip's end (or falling off it).
                    Assert.True(previous.X - 0.5f > StripEnd - 0.05f || previous.Y < 0.45f,
                        $"step {i}: left while at {previous}, still over the strip");
                    left = i;
                }
                else
                {
                    Assert.True(events == "stay Strip", $"step {i} at {now}: {events}");
                    Assert.True(log.LastStayingCount > 0, $"step {i}: a Staying report without contact points");
                    Assert.True(log.LastStayingContact.Normal.Y > 0.99f, log.LastStayingContact.ToString());
                    Assert.InRange(log.LastStayingContact.Point.Y, -0.1f, 0.1f);
                }
            }
            else
            {
                Assert.True(log.Step.Count == 0, $"step {i}, after leaving: {events}");
            }
            previous = now;
        }

        Assert.True(entered >= 0, "never landed");
        Assert.True(left > entered, "never reported leaving the strip");
        // Still sliding at speed when it went over the end, and below the strip's top by the end.
        Assert.InRange(body.Velocity.X, speed * 0.95f, speed * 1.05f);
        Assert.True(body.Transform.Position.Y < -0.5f, body.Transform.Position.ToString());
    }

    [Fact]
    public void A_box_braked_by_friction_stays_in_contact_until_it_rests_and_sleeps()
    {
        Strip(friction: 0.5f);
        var (body, log) = Slider(new Vector3(10f, 0, 0), 0f);
        body.Friction = 0.5f;
        var all = new List<string>();
        for (var i = 0; i < 300; i++)
        {
            log.Step.Clear();
            _scene.Steps(1);
            Assert.True(log.Step.Count == 1, $"step {i}: {string.Join(",", log.Step)}");
            all.Add(log.Step[0]);
        }
        Assert.Equal("enter Strip", all[0]);
        Assert.All(all.GetRange(1, all.Count - 1), e => Assert.Equal("stay Strip", e));
        Assert.True(body.IsSleeping);
        Assert.InRange(body.Transform.Position.X, -2f, 6f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void A_box_jumping_off_while_sliding_leaves_within_two_steps_and_lands_again(float speed)
    {
        Strip();
        var (body, log) = Slider(new Vector3(speed, 0, 0), 0f);
        var all = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            log.Step.Clear();
            _scene.Steps(1);
            all.AddRange(log.Step);
        }
        Assert.Equal(new[] { "enter Strip", "stay Strip", "stay Strip", "stay Strip", "stay Strip" }, all);

        body.Velocity = new Vector3(speed, 4f, 0);
        all.Clear();
        for (var i = 0; i < 2; i++)
        {
            log.Step.Clear();
            _scene.Steps(1);
            all.AddRange(log.Step);
        }
        Assert.Contains("leave Strip", all);
        Assert.DoesNotContain("enter Strip", all);

        // Airborne for about 0.8 s; back on the ground it enters afresh (the strip is long enough at every speed).
        all.Clear();
        var steps = 0;
        while (steps < 60 && !all.Contains("enter Strip"))
        {
            log.Step.Clear();
            _scene.Steps(1);
            all.AddRange(log.Step);
            steps++;
        }
        Assert.Contains("enter Strip", all);
        Assert.DoesNotContain("stay Strip", all);
        Assert.True(steps > 20, $"landed again after only {steps} steps");
    }
}
