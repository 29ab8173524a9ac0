/*
 * Checks where a toast sits, how wide it is, how it moves and when it goes, by making toasts
 * through the static Toast calls and stepping the host's clock. Each test boots its own rig first
 * and then looks the toast up in that rig's world. Placement and size are read straight after the
 * call, motion and removal after stepped time. The second class reaches the same toast through the
 * F9 key.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Ui.Popups;

public sealed class ToastTests
{
    /// <summary>
    /// On a 640 by 360 root the side offset is a fifth of the width (640 / 5 = 128) and the
    /// vertical one two fifths of the height (360 * 2 / 5 = 144). Offsets point inward from the
    /// left and right edges, so LEFT is positive and RIGHT negative. A value outside the enum, 42,
    /// lands where BOTTOM does.
    /// </summary>
    [Theory]
    [InlineData(ToastPos.CENTER, 0, 0)]
    [InlineData(ToastPos.TOP, 0, 144)]
    [InlineData(ToastPos.TOP_LEFT, 128, 144)]
    [InlineData(ToastPos.LEFT, 128, 0)]
    [InlineData(ToastPos.BOTTOM_LEFT, 128, -144)]
    [InlineData(ToastPos.BOTTOM, 0, -144)]
    [InlineData(ToastPos.BOTTOM_RIGHT, -128, -144)]
    [InlineData(ToastPos.RIGHT, -128, 0)]
    [InlineData(ToastPos.TOP_RIGHT, -128, 144)]
    [InlineData((ToastPos)42, 0, -144)]
    public void Offsets_follow_the_table_for_a_640_by_360_root(ToastPos pos, float x, float y)
    {
        var rig = new GameRig().Boot();
        Toast.MakeToast(new ToastObj { text = "t", pos = pos });
        var toast = rig.World.FindComponent<Toast>()!;

        Assert.Equal(new Vector2(x, y), Toast.Offset(pos, 640, 360));
        // The live toast has to agree with the plain calculation, on both the background and the
        // root that moves.
        Assert.Equal(new Vector2(x, y), toast.toastBg!.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(x, y), toast.toastRoot!.AnchoredPosition);
    }

    [Theory]
    [InlineData(ToastLength.LENGTH_SHORT, 320)]
    [InlineData(ToastLength.LENGTH_LONG, 640)]
    [InlineData((ToastLength)7, 320)] // the authored size stays
    public void Length_sets_the_background_width(ToastLength length, float width)
    {
        var rig = new GameRig().Boot();
        Toast.MakeToast(new ToastObj { text = "t", length = length });
        var bg = rig.World.FindComponent<Toast>()!.toastBg!.Rect;
        Assert.Equal(width, bg.Width, 3);
        Assert.Equal(80, bg.Height, 3);
    }

    [Fact]
    public void A_short_centred_toast_rises_fades_and_is_gone_after_about_two_point_three_seconds()
    {
        var rig = new GameRig().Boot();
        Toast.showToast("你好", ToastLength.LENGTH_SHORT);
        var toast = rig.World.FindComponent<Toast>()!;
        var root = toast.toastRoot!;
        Assert.Equal("你好", toast.toastText!.Text);

        // The samples are taken at 1 s, 2.1 s and 2.35 s of total time: during the rise, during
        // the fade, and after the end.
        rig.Host.StepSeconds(1f);
        Assert.InRange(root.AnchoredPosition.Y, 45, 55);
        rig.Host.StepSeconds(1.1f);
        var group = toast.toastRoot!.SceneObject.GetComponent<GroupOpacity>()!;
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        Assert.InRange(root.AnchoredPosition.Y, 110, 190);
        rig.Host.StepSeconds(0.25f);

        // The held reference reports its own destruction, while the search shows that the world
        // has dropped the toast too.
        Assert.True(toast.SceneObject.IsDestroyed);
        Assert.Null(rig.World.FindComponent<Toast>());
    }

    [Fact]
    public void Two_toasts_of_one_frame_overlap_and_move_together()
    {
        var rig = new GameRig().Boot();
        Toast.showToast("a", ToastLength.LENGTH_LONG);
        Toast.showToast("b", ToastLength.LENGTH_LONG);
        var toasts = rig.World.FindComponents<Toast>();
        Assert.Equal(2, toasts.Count);

        for (var i = 0; i < 100; i++)
        {
            rig.Step();
            Assert.Equal(toasts[0].toastBg!.Rect.ScreenRect, toasts[1].toastBg!.Rect.ScreenRect);
        }
    }

    [Fact]
    public void A_duration_of_zero_starts_at_mid_height_and_only_fades()
    {
        var rig = new GameRig().Boot();
        Toast.MakeToast(new ToastObj { text = "t", duration = 0, pos = ToastPos.CENTER });
        var toast = rig.World.FindComponent<Toast>()!;

        // CENTER has an offset of 0, so the height of 100 comes from the zero duration, and it is
        // there before the first step.
        Assert.Equal(100, toast.toastRoot!.AnchoredPosition.Y);
        rig.Host.StepSeconds(0.4f);
        Assert.True(toast.SceneObject.IsDestroyed);
    }

    [Fact]
    public void At_time_scale_zero_a_toast_stands_still()
    {
        var rig = new GameRig().Boot();
        Toast.debugToast("暂停");
        var toast = rig.World.FindComponent<Toast>()!;
        rig.Host.StepSeconds(0.5f);
        rig.World.Time.TimeScale = 0;
        rig.Step(); // the step already measured before the pause is still applied
        var y = toast.toastRoot!.AnchoredPosition.Y;

        rig.Host.StepSeconds(5f);

        Assert.False(toast.SceneObject.IsDestroyed);
        Assert.Equal(y, toast.toastRoot!.AnchoredPosition.Y);
    }

    [Fact]
    public void A_missing_asset_or_component_is_an_error_and_leaves_nothing_behind()
    {
        var rig = new GameRig(missingAssets: Toast.AssetPath).Boot();
        rig.ExpectErrors("没有获取到 Toast 资源", "Toast 资源上没有 Toast 组件");
        Toast.showToast("x", ToastLength.LENGTH_SHORT);
        Assert.True(rig.Logged("没有获取到 Toast 资源"));

        // Registering a prefab under the same path turns the first failure into the second: the
        // asset now loads but carries no Toast.
        rig.World.Assets.RegisterPrefab(Toast.AssetPath, () => new SceneObject("NotAToast"));
        Toast.showToast("x", ToastLength.LENGTH_SHORT);
        rig.Step();
        Assert.True(rig.Logged("Toast 资源上没有 Toast 组件"));
        // Inactive objects are searched as well, so a leftover that was merely hidden would fail
        // here.
        Assert.Null(rig.World.FindByName("NotAToast", includeInactive: true));
    }
}

public sealed class DeveloperKeyTests
{
    [Fact]
    public void F9_shows_a_debug_toast_with_the_power()
    {
        var rig = new GameRig().Boot();
        rig.Host.HoldKey(Ascent.Engine.Input.Key.F9, 2);
        // The 5 is the power a rig with a fresh store boots with; nothing here sets it.
        Assert.Equal("调试：当前体力 5", rig.World.FindComponent<Toast>()!.toastText!.Text);
    }
}
