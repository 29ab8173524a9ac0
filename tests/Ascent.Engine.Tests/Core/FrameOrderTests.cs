/*
 * Pins down the order of steps inside one engine frame by letting small components, a renderer and
 * several callbacks write into one Journal. The first test warms the world up with recording off,
 * queues one piece of work for each step, switches recording on and compares a single frame with
 * the full list. The second test records from the start, to show what a component misses in its
 * first frame. Both make a frame exactly one physics step long, so the physics entry appears at
 * most once a frame.
 */
using System.Collections;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Physics;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>What every part of the frame writes into, once recording is on.</summary>
    private sealed class Journal
    {
        public readonly List<string> Entries = new();
        /// <summary>
        /// Stays false through the warm-up frames, so their updates and routines leave no entries
        /// in the list compared later.
        /// </summary>
        public bool On;
        public void Add(string entry)
        {
            if (On) Entries.Add(entry);
        }
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Must be set before the first step, because Update and LateUpdate use it without a null
        /// check.
        /// </summary>
        public Journal Journal = null!;
        public SceneObject? Doomed;
        public Transform? Canvas;

        protected internal override void OnStart()
        {
            // Both routines yield before they write. A null yield resumes in the next frame, while
            // the end-of-frame wait still resumes in the current one, so a first frame records
            // "end-of-frame" but no "routine".
            StartRoutine(EveryFrame());
            StartRoutine(EndOfFrame());
        }
        protected internal override void PhysicsStep() => Journal.Add("physics");
        protected internal override void OnTriggerEntered(Collider other) => Journal.Add("trigger");
        protected internal override void Update()
        {
            Journal.Add("update");
            // Without this return the doomed object would already be destroyed during warm-up, and
            // the recorded frame would lack its "destroy" entry.
            if (!Journal.On) return;
            // A delay of zero does not run the action at once: it comes later in the same frame,
            // after the update and routine entries.
            Schedule("Due", 0f, () => Journal.Add("scheduled"));
            Doomed?.Destroy();
        }
        protected internal override void LateUpdate()
        {
            Journal.Add("late");
            // Made after the first layout of the frame: only a layout after late update puts it in the draw list.
            if (Journal.On && Canvas != null) UiFactory.CreateLabel(Canvas, "LateLabel", "late");
        }
        /// <summary>
        /// Reached by name through World.SendMessage, so a rename must also change the string in
        /// the test.
        /// </summary>
        private void OnNativeMessage(string text) => Journal.Add("message " + text);
        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Journal.Add("routine");
            }
        }
        private IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Journal.Add("end-of-frame");
            }
        }
    }

    private sealed class Starter : Component
    {
        public Journal Journal = null!;
        protected internal override void OnStart() => Journal.Add("start");
    }

    private sealed class Mortal : Component
    {
        public Journal Journal = null!;
        protected internal override void OnDestroy() => Journal.Add("destroy");
    }

    private sealed class RecordingRenderer(Journal journal) : IFrameRenderer
    {
        public void Draw(World world)
        {
            // Looks for the label made in this frame's LateUpdate, which tells whether a layout
            // ran between late update and drawing.
            var laidOut = false;
            foreach (var item in world.Ui.DrawList.Items)
                if (item.Graphic.SceneObject.Name == "LateLabel") laidOut = true;
            journal.Add(laidOut ? "draw with the late label" : "draw without the late label");
        }
    }

    [Fact]
    public void One_frame_runs_every_step_in_order_from_the_pointer_to_the_scene_switch()
    {
        var host = new HeadlessHost { Delta = PhysicsSystem.StepSeconds }; // one physics step a frame
        var world = host.World;
        var journal = new Journal();
        world.Renderer = new RecordingRenderer(journal);
        world.Scenes.Register(7, "Next", _ => journal.Add("scene switched in"));

        var canvas = UiFactory.CreateCanvas(world);
        var button = UiFactory.CreateButton(canvas.Transform, "Button", "go", new Vector2(200, 100), UiColor.White);
        button.OnClick.AddListener(() => journal.Add("click"));
        var probeObject = new SceneObject("Probe");
        var body = probeObject.AddComponent<RigidBody>();
        // Gravity does not move a kinematic body, so the probe stays where the trigger zone later
        // appears; neither object is given a position.
        body.IsKinematic = true;
        probeObject.AddComponent<BoxCollider>();
        var probe = probeObject.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Canvas = canvas.Transform;
        var doomed = new SceneObject("Doomed");
        doomed.AddComponent<Mortal>().Journal = journal;
        probe.Doomed = doomed;

        // The first frame lays the button out and starts everything; the finger goes down on the button.
        host.Step();
        var centre = UiRect.Of(button.SceneObject).ScreenRect.Center;
        world.Input.SetMousePosition(centre);
        world.Input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        world.Input.SetTouch(0, centre);
        // The press gets a frame of its own with recording off. The release then falls into the
        // recorded frame and completes the click there.
        host.Step();

        // Everything the recorded frame handles, set up between two frames.
        world.Input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        world.Input.ReleaseTouch(0);
        // Made after the last warm-up step, so the overlap with the probe is first noticed by the
        // physics step of the recorded frame.
        new SceneObject("Zone").AddComponent<TriggerVolume>().Size = new Vector3(4);
        new SceneObject("Late").AddComponent<Starter>().Journal = journal;
        world.SendMessage("Probe", "OnNativeMessage", "from the native side");
        // The text is no valid address, so the result needs no network, yet its callback is still
        // expected in the next frame.
        world.Http.Get("not an address", _ => journal.Add("http result"));
        // Asks for the switch without making it: the builder registered under 7 must run at the
        // end of the next step. If it ran here, recording would still be off and the entry would
        // be lost.
        world.Scenes.Load(7);
        journal.On = true;

        host.Step();

        // The doomed object is destroyed from "update", yet its "destroy" comes after drawing and
        // the end-of-frame routines, just before the scene switch.
        Assert.Equal(new[]
        {
            "click", "physics", "trigger", "start", "message from the native side", "http result", "update", "routine",
            "scheduled", "late", "draw with the late label", "end-of-frame", "destroy", "scene switched in",
        }, journal.Entries);
    }

    [Fact]
    public void A_component_that_has_not_started_skips_the_physics_step_of_its_first_frame()
    {
        var host = new HeadlessHost { Delta = PhysicsSystem.StepSeconds };
        var journal = new Journal { On = true };
        new SceneObject("Probe").AddComponent<Probe>().Journal = journal;

        host.Step();
        // The physics step comes before components are started, so "physics" is missing here and
        // first shows up in the second frame.
        Assert.Equal(new[] { "update", "scheduled", "late", "end-of-frame" }, journal.Entries);
        journal.Entries.Clear();

        host.Step();
        Assert.Equal(new[] { "physics", "update", "routine", "scheduled", "late", "end-of-frame" }, journal.Entries);
    }
}
