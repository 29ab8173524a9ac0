/*
 * Boots the whole game through GameRig and checks how the ad manager comes up with the main scene.
 * The outcomes are read from the log, from AdMgr.hasInit and from AdMgr.Instance, with a usable
 * parameter file, with a missing one, and after the scene is loaded a second time.
 */
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.Tests.Scenes.Main;

/// <summary>The main scene lays the ad manager out with the build's parameter asset on it, as a build's scene does.</summary>
public sealed class AdManagerObjectTests
{
    [Fact]
    public void A_build_with_its_parameter_file_starts_the_manager_from_it_without_the_warning_that_it_is_not_set()
    {
        var rig = new GameRig().Boot();

        Assert.True(rig.Logged("获取广告参数，当前广告参数为："));
        Assert.False(rig.Logged("广告参数为空"));
        Assert.True(AdMgr.hasInit);
        Assert.Equal("AdMgr", AdMgr.Instance.SceneObject.Name);
        Assert.NotNull(AdMgr.Instance.selectedDatesSO);
    }

    [Fact]
    public void A_build_without_a_usable_parameter_file_gets_the_warning_and_the_error_once()
    {
        var rig = new GameRig();
        // The path and the expected errors are set before Boot, because the manager looks for its
        // parameters while the scene starts.
        BuildSettings.Of(rig.World).AdParamFile = "nowhere/none.json";
        rig.ExpectErrors("cannot read the build's parameter file", "广告参数SO没找到");
        rig.Boot();

        Assert.Equal(1, rig.Host.LogSink.Count("广告参数为空，请检查ADSDK"));
        Assert.Equal(1, rig.Host.LogSink.Count("广告参数SO没找到"));
        Assert.False(AdMgr.hasInit);
    }

    [Fact]
    public void A_reloaded_main_scene_keeps_its_one_manager()
    {
        var rig = new GameRig().Boot();
        var first = AdMgr.Instance;
        // Loads the scene again on top of a finished boot; a second manager would show up in the
        // count below.
        rig.World.Scenes.Load(SceneIndex.Main);
        rig.Step(3);

        Assert.Same(first, AdMgr.Instance);
        Assert.Single(rig.World.FindComponents<AdMgr>());
    }
}
