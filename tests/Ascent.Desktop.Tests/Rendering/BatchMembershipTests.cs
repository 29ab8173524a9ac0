/*
 * Checks when shapes enter and leave a batch of unchanging shapes, and what that costs in rebuilds
 * and memory. The tests drive one BatchMembership through simulated frames: begin, track the
 * shapes present, end, then rebuild if the end of the frame asks for it. A shape missing from a
 * frame's list counts as gone, so passing fewer renderers is how a test removes one. Most loops
 * run StableFrames + 1 frames: one to see the shape first, then StableFrames in which it has not
 * changed.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

public sealed class BatchMembershipTests
{
    private readonly World _world = new();
    private readonly BatchMembership _batch = new();

    private MeshRenderer Shape(string name, float size = 1f)
    {
        var r = new SceneObject(_world, name).AddComponent<MeshRenderer>();
        r.Size = new Vector3(size);
        return r;
    }

    /// <summary>One frame: tracks the renderers, rebuilds when asked; returns whether it rebuilt.</summary>
    private bool Frame(params MeshRenderer[] renderers)
    {
        _batch.BeginFrame();
        foreach (var r in renderers) _batch.Track(r, r.WorldMatrix);
        // Rebuild runs only when EndFrame asks for it, so a true result also means that Members
        // was brought up to date within this frame.
        if (!_batch.EndFrame()) return false;
        _batch.Rebuild();
        return true;
    }

    /// <summary>
    /// Tracks the shape in a frame of its own to get at its entry. That frame is never ended, so no
    /// rebuild can come of it; the next Frame call simply begins another.
    /// </summary>
    private BatchMembership.Entry EntryOf(MeshRenderer r)
    {
        _batch.BeginFrame();
        return _batch.Track(r, r.WorldMatrix);
    }

    [Fact]
    public void A_shape_joins_once_it_has_stayed_unchanged_long_enough()
    {
        var block = Shape("Block");
        var builds = new List<int>();
        // Frames are numbered from 1 and run on past the joining one, so the single expected
        // number also proves that an unchanged batch is not built again. Were StableFrames 10, the
        // only build would come in frame 11.
        for (var f = 1; f <= BatchMembership.StableFrames + 5; f++)
            if (Frame(block)) builds.Add(f);
        Assert.Equal(new[] { BatchMembership.StableFrames + 1 }, builds);
        Assert.Single(_batch.Members);
    }

    [Fact]
    public void A_member_that_moves_leaves_at_once_and_forces_a_rebuild_that_frame()
    {
        var block = Shape("Block");
        var other = Shape("Other");
        for (var f = 0; f <= BatchMembership.StableFrames; f++) Frame(block, other);
        Assert.Equal(2, _batch.Members.Count);

        block.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.True(Frame(block, other), "the batch still shows the block where it was");
        var member = Assert.Single(_batch.Members);
        // Entries are told apart by matrix: the block has moved, and the one left must be the
        // shape that stayed.
        Assert.Equal(other.WorldMatrix, member.Matrix);
    }

    [Fact]
    public void A_member_that_goes_away_forces_a_rebuild()
    {
        var block = Shape("Block");
        var other = Shape("Other");
        for (var f = 0; f <= BatchMembership.StableFrames; f++) Frame(block, other);
        Assert.True(Frame(other));
        Assert.Single(_batch.Members);
    }

    [Fact]
    public void Colour_changes_count_as_changes()
    {
        var block = Shape("Block");
        for (var f = 0; f <= BatchMembership.StableFrames; f++) Frame(block);
        block.Color = new Vector4(1, 0, 0, 1);
        Assert.True(Frame(block));
        Assert.Empty(_batch.Members);
        Assert.False(EntryOf(block).InBatch);
    }

    [Fact]
    public void Newcomers_wait_for_the_rate_limit_but_do_join()
    {
        var first = Shape("First");
        for (var f = 0; f <= BatchMembership.StableFrames; f++) Frame(first);
        var late = Shape("Late");
        var builds = 0;
        var frames = 0;
        // The loop stops in the frame where the newcomer joins, so one build means that it caused
        // none while waiting. The cap of 200 frames turns a shape that never joins into a failed
        // check instead of an endless loop.
        while (_batch.Members.Count < 2 && frames < 200)
        {
            if (Frame(first, late)) builds++;
            frames++;
        }
        Assert.Equal(1, builds);
        Assert.Equal(2, _batch.Members.Count);
        Assert.True(frames >= BatchMembership.StableFrames);
    }

    [Fact]
    public void A_shape_that_replaces_one_gone_from_the_batch_starts_afresh_outside_it()
    {
        var old = Shape("Old");
        for (var f = 0; f <= BatchMembership.StableFrames; f++) Frame(old);
        Assert.True(EntryOf(old).InBatch);
        Assert.True(Frame()); // it went away: the batch is rebuilt without it
        Assert.Empty(_batch.Members);

        // Its entry is used again for a newcomer, which must not inherit the old shape's place or standing.
        var newcomer = Shape("New", 3f);
        // The new place makes its matrix differ from the old shape's, so a matrix left over in the
        // entry would be noticed below.
        newcomer.Transform.LocalPosition = new Vector3(5, 0, 0);
        Frame(newcomer);
        var e = EntryOf(newcomer);
        Assert.False(e.InBatch);
        Assert.True(e.Stable < BatchMembership.StableFrames);
        Assert.Equal(newcomer.WorldMatrix, e.Matrix);
        var builds = 0;
        for (var f = 0; f <= BatchMembership.StableFrames; f++) builds += Frame(newcomer) ? 1 : 0;
        Assert.Equal(1, builds);
        // The newcomer joins with the very entry object it was given on arrival.
        Assert.Same(e, Assert.Single(_batch.Members));
    }

    [Fact]
    public void Shapes_arriving_join_and_leave_the_batch_without_allocating_once_room_is_made_for_them()
    {
        var shapes = new MeshRenderer[40];
        for (var i = 0; i < shapes.Length; i++) shapes[i] = Shape("Block" + i);
        // Room for the 40 blocks and the one shape that goes through first.
        _batch.Reserve(shapes.Length + 1);
        // One shape goes through the batch first, so the code paths have run once before counting.
        var first = Shape("First");
        for (var f = 0; f <= BatchMembership.StableFrames; f++) Frame(first);
        Frame();

        // Slicing an array copies it, so this is done before counting starts. The arrays are then
        // handed to Frame whole, which spares the array that separate arguments would need.
        var half = shapes[..20];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var builds = 0;
        for (var f = 0; f <= BatchMembership.StableFrames; f++) builds += Frame(shapes) ? 1 : 0;
        // Half of them go away, and come back.
        for (var f = 0; f < 3; f++) builds += Frame(half) ? 1 : 0;
        for (var f = 0; f < 3; f++) builds += Frame(shapes) ? 1 : 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // At least two builds, one for joining and one for the half that left, show that the
        // counted frames did real work. The message is put together only after the count was
        // taken.
        Assert.True(builds >= 2, $"{builds} builds");
        Assert.Equal(0, allocated);
    }
}
