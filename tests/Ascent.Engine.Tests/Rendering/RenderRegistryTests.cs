/*
 * Checks which camera the world's RenderRegistry picks, which renderers it lists, and the maths of
 * the world matrix and the screen projection. Each test makes the host's world current before it
 * creates objects, because the SceneObject constructor is not handed a world.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Rendering;

namespace Ascent.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    private readonly HeadlessHost _host = new();

    private RenderRegistry Registry => RenderRegistry.Of(_host.World);

    [Fact]
    public void Active_camera_is_the_enabled_one_with_the_highest_priority()
    {
        _host.World.MakeCurrent();
        var low = new SceneObject("Low").AddComponent<Camera>();
        var high = new SceneObject("High").AddComponent<Camera>();
        high.Priority = 5;
        // Same priority as High but created later: High has to win the tie, and this camera takes
        // over only once High is disabled.
        var tie = new SceneObject("Tie").AddComponent<Camera>();
        tie.Priority = 5;
        _host.Step();
        Assert.Same(high, Camera.Main(_host.World));
        Assert.True(high.IsActive);
        Assert.False(low.IsActive);

        // Disabling and deactivating show in the registry at once, without a step; the destroyed
        // camera is checked after one.
        high.Enabled = false;
        Assert.Same(tie, Registry.ActiveCamera);
        tie.SceneObject.SetActive(false);
        Assert.Same(low, Registry.ActiveCamera);
        low.SceneObject.Destroy();
        _host.Step();
        Assert.Null(Registry.ActiveCamera);
    }

    [Fact]
    public void Renderers_on_inactive_objects_are_not_drawn()
    {
        _host.World.MakeCurrent();
        var root = new SceneObject("Level");
        var block = new SceneObject("Block", root.Transform).AddComponent<MeshRenderer>();
        var ball = new SceneObject("Ball", root.Transform).AddComponent<MeshRenderer>().Set(PrimitiveKind.Sphere, Vector4.One);
        Assert.Equal(2, Registry.Renderers.Count);

        // Deactivating the parent must take both children off the list, although neither was
        // switched off itself.
        root.SetActive(false);
        Assert.Empty(Registry.Renderers);
        root.SetActive(true);
        ball.Enabled = false;
        Assert.Same(block, Assert.Single(Registry.Renderers));
    }

    [Fact]
    public void Renderer_world_matrix_applies_size_then_the_transform()
    {
        _host.World.MakeCurrent();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var r = new SceneObject("Child", parent.Transform).AddComponent<MeshRenderer>();
        r.Size = new Vector3(1, 3, 1);
        r.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The box's top at 0.5 becomes 1.5 by the size of 3, 2.5 by the local offset, and 5 by the
        // parent's scale of 2; the parent's position then adds 10 to x.
        var top = Vector3.Transform(new Vector3(0, 0.5f, 0), r.WorldMatrix);
        Assert.Equal(new Vector3(10, 2 + 3, 0), top);
    }

    [Fact]
    public void World_to_screen_puts_points_ahead_on_the_expected_side()
    {
        _host.World.MakeCurrent();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 90;
        // The camera is left unmoved and looks along +Z, so a point 10 ahead lands in the middle
        // of 1280 x 720, with its depth of 10 in Z.
        var centre = cam.WorldToScreen(new Vector3(0, 0, 10), 1280, 720);
        Assert.Equal(new Vector3(640, 360, 10), centre);
        var right = cam.WorldToScreen(new Vector3(5, 5, 10), 1280, 720);
        Assert.True(right.X > 640 && right.Y > 360, "right and up of the view axis is right and up on screen");
        // Depth is signed: a point behind the camera is recognised by its negative Z.
        Assert.True(cam.WorldToScreen(new Vector3(0, 0, -10), 1280, 720).Z < 0);
    }
}
