/*
 * Checks how transforms combine poses through a parent, and what detaching, reordering and
 * reparenting do to pose, sibling order and active state. Objects are built in the world of _host
 * and results are read straight back without stepping a frame, so the changes must take effect at
 * once.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Engine.Tests.Core;

public sealed class TransformTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Allows a small distance, since rotations leave float rounding that an exact comparison would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0)
        // and moved by (10, 0, 0), which gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // An object's own position is the origin of its local space, so adding (0, 0, 1) must give
        // exactly that offset.
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
    }

    [Fact]
    public void Detach_keeps_the_world_pose_and_sibling_order_can_be_changed()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var a = new SceneObject("A", parent.Transform);
        var b = new SceneObject("B", parent.Transform);
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        var worldPos = a.Transform.Position;
        var worldRot = a.Transform.Rotation;

        a.Transform.Detach();
        Near(worldPos, a.Transform.Position);
        // The dot product of two unit quaternions is near 1 when they describe the same rotation
        // with the same sign.
        Assert.True(Quaternion.Dot(worldRot, a.Transform.Rotation) > 0.9999f);
        Assert.Null(a.Transform.Parent);
        Assert.Contains(a, _host.World.Roots);

        var c = new SceneObject("C", parent.Transform);
        // With A detached the children are B and then C; moving B to the end gives C, B.
        b.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "C", "B" }, parent.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Same(b.Transform, parent.Transform.GetChild(1));
        Assert.Same(c.Transform, parent.Transform.Find("C"));
    }

    [Fact]
    public void Parenting_to_an_inactive_object_deactivates_in_the_hierarchy()
    {
        var off = new SceneObject("Off");
        off.SetActive(false);
        var obj = new SceneObject("Obj");
        var r = obj.AddComponent<Recorder>();

        // The recorder was enabled when it was added to a still active object, so moving under an
        // inactive parent has to disable it.
        obj.Transform.SetParent(off.Transform);

        Assert.False(obj.ActiveInHierarchy);
        Assert.Contains("r.disable", r.Journal);
        // "Obj" already sits below "Off", so this parenting would close a loop and has to be
        // refused.
        Assert.Throws<InvalidOperationException>(() => off.Transform.SetParent(obj.Transform));
    }
}
