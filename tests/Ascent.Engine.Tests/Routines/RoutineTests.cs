/*
 * Checks when routines resume and what ends them. The host advances by fixed frames, and routines
 * leave marks in their Runner's list, so the order and the frame of each resumption can be read
 * from that list. StartRoutine runs a routine up to its first wait at once; later parts run only
 * during the host's steps.
 */
using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Routines;

namespace Ascent.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Ten frames make one second of real time, which the frame counts in these tests rely on.
    /// </summary>
    private readonly HeadlessHost _host = new() { Delta = 0.1f };

    private sealed class Runner : Component
    {
        public readonly List<string> Marks = new();
        public IEnumerator Timed(Wait wait, string mark)
        {
            Marks.Add("begin");
            yield return wait;
            Marks.Add(mark);
        }
    }

    private Runner NewRunner() => new SceneObject("Runner").AddComponent<Runner>();

    /// <summary>Frames of 0.1 s real time until the routine's mark appears (null: not within 40 frames).</summary>
    private int? FramesUntil(Runner r, string mark)
    {
        // Counts from 1, so the result is the number of frames stepped, including the one in which
        // the mark appeared.
        for (var i = 1; i <= 40; i++)
        {
            _host.Step();
            if (r.Marks.Contains(mark)) return i;
        }
        return null;
    }

    /// <summary>
    /// At scale 1.5 a frame is worth 0.15 s of game time, so a one-second wait ends in frame 7
    /// (1.05 s). At scale 0 game time stands still and the wait never ends, while a real-time wait
    /// takes 10 frames at either scale.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10)]
    [InlineData(1.5f, false, 7)]
    [InlineData(0f, false, null)]
    [InlineData(0f, true, 10)]
    [InlineData(2f, true, 10)]
    public void Second_waits_follow_game_time_and_real_second_waits_ignore_the_scale(float scale, bool real, int? frames)
    {
        var r = NewRunner();
        _host.World.Time.TimeScale = scale;
        r.StartRoutine(r.Timed(real ? Wait.RealSeconds(1f) : Wait.Seconds(1f), "done"));
        Assert.Equal(new[] { "begin" }, r.Marks); // runs to its first wait at once

        var took = FramesUntil(r, "done");

        // One frame more is accepted, since ten additions of 0.1f need not give exactly 1.
        if (frames == null) Assert.Null(took);
        else Assert.InRange(took!.Value, frames.Value, frames.Value + 1);
    }

    [Fact]
    public void Next_frame_resumes_once_per_frame_and_never_in_the_frame_it_was_set()
    {
        var r = NewRunner();
        IEnumerator Loop()
        {
            while (true)
            {
                r.Marks.Add(r.Time.FrameCount.ToString());
                yield return null;
            }
        }
        // Brings the frame count to 1 before the start, so the immediate first run marks "1" and
        // the three steps below add one mark each.
        _host.Step();
        r.StartRoutine(Loop());
        _host.Step(3);
        Assert.Equal(new[] { "1", "2", "3", "4" }, r.Marks);
    }

    [Fact]
    public void Until_end_of_frame_async_operations_and_nested_routines_resume_in_their_phases()
    {
        var r = NewRunner();
        var gate = false;
        var op = new FakeOperation();
        IEnumerator Inner()
        {
            yield return Wait.Until(() => gate);
            r.Marks.Add("gate");
        }
        IEnumerator Outer()
        {
            // Yielding another enumerator makes Outer wait for it to finish, so op is not waited
            // on before the gate opens.
            yield return Inner();
            yield return op;
            r.Marks.Add("op");
            yield return Wait.EndOfFrame;
            r.Marks.Add("eof");
        }
        var routine = r.StartRoutine(Outer());
        _host.Step(3);
        Assert.Empty(r.Marks);

        gate = true;
        _host.Step();
        Assert.Equal(new[] { "gate" }, r.Marks);

        op.IsDone = true;
        _host.Step();
        // Both marks come from one step: the finished operation resumes the routine early enough
        // for its end-of-frame wait to be met in the same frame.
        Assert.Equal(new[] { "gate", "op", "eof" }, r.Marks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines_and_a_handle_stops_one()
    {
        var r = NewRunner();
        var a = r.StartRoutine(r.Timed(Wait.Seconds(0.5f), "a"));
        var b = r.StartRoutine(r.Timed(Wait.Seconds(0.5f), "b"));
        r.StopRoutine(a);
        _host.Step(10);
        // Both routines marked "begin" when started, but only b got past its wait.
        Assert.Equal(new[] { "begin", "begin", "b" }, r.Marks);

        var c = r.StartRoutine(r.Timed(Wait.Seconds(0.5f), "c"));
        // Switched off and on with no step between: the routine must be ended, not paused and
        // picked up again.
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        _host.Step(10);
        Assert.DoesNotContain("c", r.Marks);
        Assert.True(c.IsDone);
        Assert.True(b.IsDone);

        r.StartRoutine(r.Timed(Wait.Seconds(0.5f), "d"));
        r.SceneObject.Destroy();
        _host.Step(10);
        Assert.DoesNotContain("d", r.Marks);
        // Nothing may stay behind in the world's routine list once its owner is gone.
        Assert.Equal(0, _host.World.Routines.Count);
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_it_with_an_error_line()
    {
        var r = NewRunner();
        _host.ExpectErrors("routine-boom");
        IEnumerator Bad()
        {
            // This wait puts the throw inside a step; without it the exception would be raised
            // during StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine-boom");
        }
        var routine = r.StartRoutine(Bad());
        _host.Step(2);
        Assert.True(routine.IsDone);
        Assert.True(_host.LogSink.Contains("routine-boom"));
    }

    private sealed class FakeOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }
}
