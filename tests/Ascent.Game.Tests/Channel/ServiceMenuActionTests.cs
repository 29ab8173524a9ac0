using NVR;
using NVR.AdFrame;

namespace Ascent.Game.Tests.Channel;

using Platform = NVR.AdFrame.Platform;

/// <summary>
/// The service menu's eleven actions on each channel, as the native side receives them: which message each sends
/// (none: nothing), and whether a video it plays, answered as watched, counts on the menu's reward counter.
/// </summary>
public sealed class ServiceMenuActionTests
{
    // Per action SDK1 to SDK11: the message sent, 0 for none; a trailing '+' marks a video whose reward is counted.
    public static TheoryData<string, int, string> Channels => new()
    {
        { "OPPO", PlatformMessage.PLATFORM_OPPO, "106 104 105+ 108+ 0 103 111 109 110 109 110" },
        { "VIVO", PlatformMessage.PLATFORM_VIVO, "206 204 205+ 208 0 203 211 109 110 0 110" },
        { "HUAWEI", PlatformMessage.PLATFORM_HUAWEI, "306 304 305+ 308 0 303 0 109 110 0 110" },
        { "Ohayoo", PlatformMessage.PLATFORM_Ohayoo, "406 404 405+ 0 0 403 0 109 110 0 110" },
        { "XiaoMi", PlatformMessage.PLATFORM_XiaoMi, "506 508 505+ 504 0 503 0 109 110 509 110" },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void Each_action_sends_the_channels_message_and_counts_only_the_videos_it_should(string name, int channel, string row)
    {
        var rig = new GameRig();
        var native = rig.WithChannel(channel, Platform.VivoApk);
        rig.Boot();
        rig.Click("Main_UI/Background/Setting");
        rig.Step(3);
        rig.Click("Setting_gameUI/ChannelService");
        rig.Step(3);
        var menu = UIManager.Instance!.GetUI<GameMainSet>(GameMainSet.PanelName)!;

        var expected = row.Split(' ');
        var counted = 0;
        for (var action = 1; action <= GameMainSet.ServiceCount; action++)
        {
            var before = native.Sent.Count;
            menu.OnClickBtns(action);
            rig.Step(2);
            var sent = native.Sent.Skip(before).Select(s => s.Id).ToList();
            var want = expected[action - 1];
            var id = int.Parse(want.TrimEnd('+'), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(id == 0 ? sent.Count == 0 : sent.SequenceEqual([id]), $"{name} SDK{action}: sent [{string.Join(", ", sent)}], not {want}");
            // The native side answers each video, rewarded or interstitial, as watched to its end: only the counted ones count.
            if (id % 100 is 5 or 8 && action is 3 or 4)
            {
                native.Reply(id, 1);
                rig.Step(2);
            }
            if (want.EndsWith('+')) counted++;
            Assert.True(counted == menu.videoNum, $"{name} SDK{action}: the counter shows {menu.videoNum}, not {counted}");
        }
        Assert.Equal("视频奖励数:" + counted, menu.video!.Text);
    }
}
