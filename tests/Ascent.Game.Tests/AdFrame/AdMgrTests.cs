using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

public sealed class AdMgrTests
{
    [Fact]
    public void Instance_is_made_on_first_use_kept_across_scenes_and_initialised_once()
    {
        var rig = new GameRig().Boot();
        var ad = AdMgr.Instance;

        Assert.Equal("AdMgr", ad.SceneObject.Name);
        Assert.True(ad.SceneObject.KeptAcrossScenes);
        Assert.Equal(NVR.AdFrame.Platform.VivoApk, ad.Platform);
        rig.World.Scenes.Load(SceneIndex.Level);
        rig.Step(2);
        Assert.Same(ad, AdMgr.Instance);
        Assert.Single(rig.World.FindComponents<AdMgr>());
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var rig = new GameRig().Boot();
        var first = AdMgr.Instance;
        var copy = new SceneObject("Other").AddComponent<AdMgr>();
        rig.Step();

        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Same(first, AdMgr.Instance);
    }

    [Theory]
    [InlineData(NativeType.Other, "NVR_AD_Frame Other Native ")]
    [InlineData(NativeType.Pause, "NVR_AD_Frame Pause Native ")]
    [InlineData(NativeType.Result, "NVR_AD_Frame Result Native ")]
    public void ShowNative_writes_its_log_line(NativeType type, string line)
    {
        var host = new HeadlessHost();
        AdMgr.Instance.ShowNative(type, true);
        Assert.Contains(host.LogSink.Lines, l => l.Text == line);
    }

    [Fact]
    public void Rewards_never_arrive_without_an_ad_platform()
    {
        var host = new HeadlessHost();
        var granted = 0;
        AdMgr.Instance.ShowReward(() => granted++);
        AdMgr.Instance.ShowReward(null);
        host.Step(600);

        Assert.Equal(0, granted);
        Assert.False(AdMgr.Instance.CanShowTreasure());
    }

    [Fact]
    public void Loops_repeat_every_thirty_seconds_until_cancelled()
    {
        var host = new HeadlessHost { Delta = 0.1f };
        AdMgr.Instance.LoopNative();
        Assert.True(AdMgr.HasLoopNative);
        host.StepSeconds(61f);
        Assert.Equal(3, host.LogSink.Count("NVR_AD_Frame Other Native "));

        AdMgr.Instance.CancelLoopNative();
        host.StepSeconds(61f);
        Assert.False(AdMgr.HasLoopNative);
        Assert.Equal(3, host.LogSink.Count("NVR_AD_Frame Other Native "));

        AdMgr.Instance.LoopBanner();
        Assert.True(AdMgr.HasLoopBanner);
        AdMgr.Instance.CancelLoopBanner();
        Assert.False(AdMgr.HasLoopBanner);
        Assert.True(host.LogSink.Contains("CancelLoopBanner"));
    }

    [Fact]
    public void Callback_lists_raise_in_order_count_duplicates_and_ignore_unknown_removals()
    {
        _ = new HeadlessHost();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");

        AdMgr.InvokeOnRewardFinish(); // nobody listening: nothing happens
        AdMgr.OnRewardFinish += a;
        AdMgr.OnRewardFinish += b;
        AdMgr.OnRewardFinish += a;
        AdMgr.OnRewardFinish -= () => calls.Add("never added");
        AdMgr.InvokeOnRewardFinish();
        AdMgr.OnRewardFinish -= a;
        AdMgr.InvokeOnRewardFinish();
        AdMgr.InvokeOnNativeShow();

        Assert.Equal(["a", "b", "a", "a", "b"], calls);
    }

    [Fact]
    public void Every_list_has_its_own_raiser()
    {
        _ = new HeadlessHost();
        string[] names = ["OnLevelComplete", "OnBannerShow", "OnBannerError", "OnBannerClose", "OnBannerClick", "OnNativeShow", "OnNativeError",
            "OnNativeClose", "OnNativeClick", "OnRewardShow", "OnRewardError", "OnRewardClose", "OnRewardClick", "OnRewardFinish"];
        var heard = new List<string>();
        foreach (var name in names)
        {
            var e = typeof(AdMgr).GetEvent(name)!;
            e.AddEventHandler(null, (Action)(() => heard.Add(name)));
        }

        foreach (var name in names) typeof(AdMgr).GetMethod("Invoke" + name)!.Invoke(null, null);

        Assert.Equal(names, heard);
    }

    [Fact]
    public void Concurrent_subscriptions_lose_nothing_and_worlds_do_not_share_lists()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var count = 0;
        Parallel.For(0, 200, _ =>
        {
            world.MakeCurrent();
            AdMgr.OnNativeClick += () => Interlocked.Increment(ref count);
        });
        world.MakeCurrent();

        var other = new HeadlessHost();
        var otherCount = 0;
        AdMgr.OnNativeClick += () => otherCount++;
        AdMgr.InvokeOnNativeClick();
        world.MakeCurrent();
        AdMgr.InvokeOnNativeClick();

        Assert.Equal(200, count);
        Assert.Equal(1, otherCount);
        Assert.NotSame(world, other.World);
    }
}
