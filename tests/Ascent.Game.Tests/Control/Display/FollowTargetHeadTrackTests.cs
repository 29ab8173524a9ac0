/*
 * Steps a tracking head once with the target to its side and once with the target beyond the back
 * object, checking that it turns in the first case and holds its rotation in the second.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Game.Tests.Control.Display;

public sealed class FollowTargetHeadTrackTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_head_looks_at_the_target_with_its_offset_until_the_target_passes_the_back_plane()
    {
        _host.World.MakeCurrent();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10, 0, 0);
        var back = new SceneObject("Back");
        back.Transform.Position = new Vector3(0, 0, 5);
        var head = new SceneObject("Head").AddComponent<FollowTarget_HeadTrack>();
        head.target = target.Transform;
        head.back = back.Transform;
        head.offset = new Vector3(0, 90, 0);

        _host.Step();
        // Looking along +x, then a quarter turn more about y: forward ends up along -z.
        var forward = head.Transform.Forward;
        Assert.False(head.isTargetBackof);
        Assert.True(Vector3.Distance(forward, -Vector3.UnitZ) < 1e-4f, forward.ToString());

        var before = head.Transform.Rotation;
        // The target's z goes from 0 to 6, past the back object's 5. Looking there with the offset
        // would swing forward towards +x, so an unchanged rotation shows that tracking stopped.
        target.Transform.Position = new Vector3(0, 3, 6);
        _host.Step();
        Assert.True(head.isTargetBackof);
        Assert.Equal(before, head.Transform.Rotation);
    }
}
