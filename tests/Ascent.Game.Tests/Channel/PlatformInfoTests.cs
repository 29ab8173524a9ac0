using Ascent.Engine.Hosting;
using Ascent.Engine.UI;
using Ascent.Game.Platform;
using NVR;

namespace Ascent.Game.Tests.Channel;

/// <summary>The channel start scene over a native side that reports a given platform info and answers nothing.</summary>
public sealed class PlatformInfoTests
{
    private static (HeadlessHost Host, RecordingNative Native) Start(string info, bool agreed = true)
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        GameSetup.Configure(host.World);
        BuildSettings.Of(host.World).StartScreen = StartScreenLayout.Channel;
        var native = new RecordingNative(info);
        NativeActivity.Set(host.World, native);
        if (agreed) host.World.Settings.SetInt(UIComponent.IsAgreeKey, 1);
        host.Boot(0);
        host.Step();
        return (host, native);
    }

    private static bool ReachesMain(HeadlessHost host) =>
        host.StepUntil(() => host.World.Scenes.IsLoaded(1) && UiPaths.FindSingle(host.World, "Main_UI") != null, 600);

    [Fact]
    public void A_complete_platform_info_is_stored_member_by_member()
    {
        var (_, native) = Start("""{"mChannel":5,"mServertype":"public_server","mCompany":"某公司","mQQ":"12345","extra":[1]}""");
        Assert.Equal(5, PlatformMessage.mChannel);
        Assert.Equal("public_server", PlatformMessage.mServertype);
        Assert.Equal("某公司", PlatformMessage.mCompany);
        Assert.Equal("12345", PlatformMessage.mQQ);
        Assert.True(GameEntry.PlatformInfoRead);
        Assert.Equal([501], native.SentIds()); // XiaoMi's chain starts
    }

    [Theory]
    [InlineData("", "平台信息为空")]
    [InlineData("不是 JSON", "平台信息不是 JSON 对象")]
    [InlineData("[3]", "平台信息不是 JSON 对象")]
    [InlineData("""{"mServertype":"public_server","mCompany":"甲","mQQ":"1"}""", "平台信息缺少 mChannel")]
    [InlineData("""{"mChannel":"3","mServertype":"public_server"}""", "平台信息缺少 mChannel, mCompany, mQQ")]
    public void Without_a_channel_in_the_platform_info_the_game_still_opens_with_an_error_line(string info, string error)
    {
        var (host, native) = Start(info);
        host.ExpectErrors(error);
        Assert.False(GameEntry.PlatformInfoRead);
        Assert.True(ReachesMain(host));
        // The start screen asked nothing; in the game the ad framework still sends its parameters by the build's
        // platform (the OPPO record), and its ad requests go nowhere on an unknown channel.
        Assert.Equal([195], native.SentIds());
        Assert.Contains(host.LogSink.Lines, l => l.Text.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_text_members_are_an_error_line_and_the_channels_chain_still_runs()
    {
        var (host, native) = Start("""{"mChannel":3}""");
        host.ExpectErrors("平台信息缺少 mServertype, mCompany, mQQ");
        Assert.True(GameEntry.PlatformInfoRead);
        Assert.Null(PlatformMessage.mServertype);
        Assert.Equal([301], native.SentIds());
        // The agreement's placeholders are filled with nothing rather than left in.
        Assert.DoesNotContain("@Pararm", GameEntry.UI!.rt_content!.SceneObject.FindChild("huaweipro")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Without_an_agreement_an_unknown_channel_still_asks_for_it_first()
    {
        var (host, native) = Start("", agreed: false);
        host.ExpectErrors("平台信息为空");
        host.StepSeconds(5f);
        Assert.Equal(0, host.World.Scenes.ActiveScene.BuildIndex);
        host.Click("pag_btn/BtnOk");
        Assert.True(ReachesMain(host));
        // The start screen asked nothing; in the game the ad framework still sends its parameters by the build's
        // platform (the OPPO record), and its ad requests go nowhere on an unknown channel.
        Assert.Equal([195], native.SentIds());
    }

    [Fact]
    public void Without_a_switch_file_address_nothing_is_requested()
    {
        var (host, _) = Start("""{"mChannel":1,"mServertype":"dev_server","mCompany":"甲","mQQ":"1"}""");
        Assert.True(host.LogSink.Contains("远程开关文件没有配置地址，不请求"));
        Assert.Equal(0, host.World.Http.PendingCount);
        Assert.True(ReachesMain(host));
        Assert.False(PlatformMessage.mNetSwitch);
    }
}
