/*
 * Tests RotateObjectDisplay, which shows chosen parts of a displayed item and spins the item or
 * turns it by dragging. The constructor builds an item with four part groups of five children each
 * and hands it to the display. The part tests call ShowBujian directly and compare a text summary
 * of the active children. The rotation tests advance time and pointer input through the headless
 * host, where a finger, a release and the reset after it decide which motion applies.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Game.Tests.Control.Display;

public sealed class RotateObjectDisplayTests
{
    /// <summary>
    /// The array's order is the order of the summary text, and the first two characters of each
    /// name become the group's tag there.
    /// </summary>
    private static readonly string[] Groups = { "01miaozhun", "02xiaoying", "03buchang", "04Grip1" };
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _item;
    private readonly RotateObjectDisplay _display;

    public RotateObjectDisplayTests()
    {
        _host.World.MakeCurrent();
        _item = new SceneObject("Item");
        var body = new SceneObject("Body");
        body.Transform.SetParent(_item.Transform, false);
        foreach (var g in Groups)
        {
            var group = new SceneObject(g);
            // The muzzle parts hang one level deeper, under the body, as a model may lay them out.
            group.Transform.SetParent(g == "02xiaoying" ? body.Transform : _item.Transform, false);
            for (var i = 0; i < 5; i++) new SceneObject(g + "_" + i).Transform.SetParent(group.Transform, false);
        }
        _display = new SceneObject("Turntable").AddComponent<RotateObjectDisplay>();
        _display.weaponObject = _item;
    }

    /// <summary>
    /// Lists active children as tag and index, so child 2 of the first group reads "01:2". A group
    /// is looked up under the item, then under Body; a missing one is left out.
    /// </summary>
    private string Visible()
    {
        var parts = new List<string>();
        foreach (var g in Groups)
        {
            var group = _item.Transform.Find(g) ?? _item.Transform.Find("Body/" + g);
            if (group == null) continue;
            for (var i = 0; i < group.ChildCount; i++)
                if (group.GetChild(i).SceneObject.ActiveSelf) parts.Add(g[..2] + ":" + i);
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// W is the cosine of half the angle, so W = 0.5 gives 2 × 60 = 120 degrees. The absolute value
    /// makes q and -q, the same rotation, read alike, and the clamp stops rounding above 1 from
    /// producing NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion q) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * MathUtil.Rad2Deg;

    /// <summary>
    /// Ids 101, 103 and 105 leave child 0, 2 and 4 of the first group. 107 leaves 02:0 and empties
    /// group 03, 109 leaves 03:0 and empties 02, and 100 and 112 change nothing.
    /// </summary>
    [Theory]
    // Every part starts visible (five per group); each id changes only its groups.
    [InlineData(103, "01:2 02:0 02:1 02:2 02:3 02:4 03:0 03:1 03:2 03:3 03:4 04:0 04:1 04:2 04:3 04:4")]
    [InlineData(101, "01:0 02:0 02:1 02:2 02:3 02:4 03:0 03:1 03:2 03:3 03:4 04:0 04:1 04:2 04:3 04:4")]
    [InlineData(105, "01:4 02:0 02:1 02:2 02:3 02:4 03:0 03:1 03:2 03:3 03:4 04:0 04:1 04:2 04:3 04:4")]
    [InlineData(107, "01:0 01:1 01:2 01:3 01:4 02:0 04:0 04:1 04:2 04:3 04:4")]
    [InlineData(109, "01:0 01:1 01:2 01:3 01:4 03:0 04:0 04:1 04:2 04:3 04:4")]
    [InlineData(111, "01:0 01:1 01:2 01:3 01:4 02:0 02:1 02:2 02:3 02:4 03:0 03:1 03:2 03:3 03:4 04:0")]
    [InlineData(100, "01:0 01:1 01:2 01:3 01:4 02:0 02:1 02:2 02:3 02:4 03:0 03:1 03:2 03:3 03:4 04:0 04:1 04:2 04:3 04:4")]
    [InlineData(112, "01:0 01:1 01:2 01:3 01:4 02:0 02:1 02:2 02:3 02:4 03:0 03:1 03:2 03:3 03:4 04:0 04:1 04:2 04:3 04:4")]
    public void ShowBujian_shows_one_part_of_its_group_and_hides_the_paired_group(int id, string visible)
    {
        _display.ShowBujian(id);
        Assert.Equal(visible, Visible());
    }

    /// <summary>
    /// Id 100 changes no part yet logs -1, so the line is written even when the index selects
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(103, "2")]
    [InlineData(107, "0")]
    [InlineData(110, "0")]
    [InlineData(100, "-1")]
    [InlineData(115, "2")]
    public void ShowBujian_logs_the_index_before_using_it(int id, string logged)
    {
        _display.ShowBujian(id);
        Assert.Equal(logged, _host.LogSink.Lines[^1].Text);
    }

    [Fact]
    public void A_missing_group_or_part_is_skipped()
    {
        _item.Transform.Find("01miaozhun")!.SceneObject.Destroy();
        var grip = _item.Transform.Find("04Grip1")!;
        // Counting upwards reaches all five children only while Destroy leaves the child list
        // unchanged; the step below lets the removals take effect before ShowBujian runs.
        for (var i = 0; i < grip.ChildCount; i++) grip.GetChild(i).SceneObject.Destroy();
        _host.Step();

        _display.ShowBujian(104);
        _display.ShowBujian(111);

        Assert.Equal("02:0 02:1 02:2 02:3 02:4 03:0 03:1 03:2 03:3 03:4", Visible());
    }

    [Fact]
    public void Without_a_finger_the_item_spins_six_degrees_a_second()
    {
        _host.StepSeconds(1f);
        var angle = AngleDegrees(_item.Transform.Rotation);
        Assert.InRange(angle, 5.8f, 6.2f);
        Assert.True(_item.Transform.Rotation.Y > 0);
    }

    [Fact]
    public void The_first_drag_does_nothing_and_a_release_brings_the_item_to_rest_in_one_second_then_drags_turn_it()
    {
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        _item.Transform.Rotation = tilted;
        _host.PointerDown(new Vector2(100, 100));
        _host.PointerMove(new Vector2(150, 100));
        _host.PointerMove(new Vector2(200, 100));
        Assert.Equal(tilted, _item.Transform.Rotation);
        Assert.False(_display.rotateEnd);

        _host.PointerUp();
        _host.StepSeconds(0.5f);
        Assert.False(_display.rotateEnd);
        Assert.NotEqual(Quaternion.Identity, _item.Transform.Rotation);
        _host.StepSeconds(0.55f);
        // 0.5 + 0.55 s is about 0.05 s past the one-second reset, and 0.05 s of idle spin at 6
        // degrees a second adds only about 0.3 degrees.
        Assert.True(_display.rotateEnd);
        // At rest, give or take the idle spin of the few frames after the reset ended.
        Assert.True(AngleDegrees(_item.Transform.Rotation) < 0.5f);
        // Clears that leftover spin so the yaw below comes from the drag alone.
        _item.Transform.Rotation = Quaternion.Identity;

        // A 50-pixel drag to the right turns the item 10 degrees about -y at the default 0.2 degrees per pixel.
        _host.PointerDown(new Vector2(100, 100));
        _host.PointerMove(new Vector2(150, 100));
        var turned = Vector3.Transform(Vector3.UnitZ, _item.Transform.Rotation);
        var yaw = MathF.Atan2(turned.X, turned.Z) * MathUtil.Rad2Deg;
        Assert.InRange(yaw, -10.01f, -9.99f);
    }
}
