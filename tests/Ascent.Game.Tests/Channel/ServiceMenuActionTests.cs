using Ascent.Game.Ui.Layouts;
using NVR;

namespace Ascent.Game.Tests.Channel;

/// <summary>The service menu's eleven actions on every channel, as the messages the native side receives.</summary>
public sealed class ServiceMenuActionTests
{
    private static (BridgeRig Rig, GameMainSet Menu) Menu(int channel)
    {
        var rig = new BridgeRig();
        PlatformMessage.mChannel = channel;
        PlatformMessage.mServertype = PlatformMessage.SERVER_PUBLIC;
        var root = GameMainSetPanel.Build();
        var menu = root.AddComponent<GameMainSet>();
        rig.Step();
        return (rig, menu);
    }

    private static void Run(GameMainSet menu, int action)
    {
        switch (action)
        {
            case 1: menu.SDK1(); break;
            case 2: menu.SDK2(); break;
            case 3: menu.SDK3(); break;
            case 4: menu.SDK4(); break;
            case 5: menu.SDK5(); break;
            case 6: menu.SDK6(); break;
            case 7: menu.SDK7(); break;
            case 8: menu.SDK8(); break;
            case 9: menu.SDK9(); break;
            case 10: menu.SDK10(); break;
            default: menu.SDK11(); break;
        }
    }

    // Per channel, what SDK1 to SDK11 send, in order: the message id and its text ("" the empty text, null none).
    // A dash of the menu's table sends nothing; SDK8, SDK9 and SDK11 send OPPO's events whatever the channel.
    public static TheoryData<int, (int, string?)[][]> Actions => new()
    {
        {
            PlatformMessage.PLATFORM_OPPO,
            [[(106, "")], [(104, "")], [(105, null)], [(108, null)], [], [(103, "")], [(111, "")], [(109, "")], [(110, "")], [(109, "")], [(110, "")]]
        },
        {
            PlatformMessage.PLATFORM_VIVO,
            [[(206, "")], [(204, "")], [(205, null)], [(208, null)], [], [(203, "")], [(211, "")], [(109, "")], [(110, "")], [], [(110, "")]]
        },
        {
            PlatformMessage.PLATFORM_HUAWEI,
            [[(306, "")], [(304, "")], [(305, null)], [(308, null)], [], [(303, "")], [], [(109, "")], [(110, "")], [], [(110, "")]]
        },
        {
            PlatformMessage.PLATFORM_Ohayoo,
            [[(406, null)], [(404, null)], [(405, null)], [], [], [(403, null)], [], [(109, "")], [(110, "")], [], [(110, "")]]
        },
        {
            PlatformMessage.PLATFORM_XiaoMi,
            [[(506, "")], [(508, "")], [(505, null)], [(504, "")], [], [(503, "")], [], [(109, "")], [(110, "")], [(509, "")], [(110, "")]]
        },
        {
            PlatformMessage.PLATFORM_EDITOR,
            [[], [], [], [], [], [], [], [(109, "")], [(110, "")], [], [(110, "")]]
        },
        {
            PlatformMessage.PLATFORM_HONOR,
            [[], [], [], [], [], [], [], [(109, "")], [(110, "")], [], [(110, "")]]
        },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_action_sends_the_events_of_the_channel(int channel, (int, string?)[][] expected)
    {
        var (rig, menu) = Menu(channel);
        for (var action = 1; action <= GameMainSet.ServiceCount; action++)
        {
            rig.Native.Sent.Clear();
            Run(menu, action);
            Assert.True(expected[action - 1].SequenceEqual(rig.Native.Sent), $"SDK{action} on channel {channel} sent {string.Join(", ", rig.Native.Sent)}");
        }
    }

    // The label names the channel (others keep the layout's), the contact line goes on HUAWEI, more games is OPPO's.
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, "OPPO", true, true)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, "VIVO", true, false)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, "华为", false, false)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, "Ohayoo", true, false)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, "XiaoMi", true, false)]
    [InlineData(PlatformMessage.PLATFORM_EDITOR, "编辑器", true, false)]
    [InlineData(PlatformMessage.PLATFORM_HONOR, "编辑器", true, false)]
    public void The_menu_shows_the_channel_its_contact_and_its_more_games(int channel, string label, bool contact, bool more)
    {
        var (rig, menu) = Menu(channel);

        Assert.Equal(label, menu.channel!.Text);
        Assert.Equal(contact, menu.emil!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(more, menu.btn_more!.SceneObject.ActiveSelf);
        if (!more) return;
        menu.btn_more.OnClick.Invoke();
        Assert.Equal((112, ""), rig.Native.Sent.Last());
    }

    // Which videos the counter counts: the rewarded video everywhere, the interstitial video on OPPO only.
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, 2)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, 1)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, 1)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, 1)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, 1)]
    public void The_counter_counts_the_videos_the_channel_reports_earned(int channel, int counted)
    {
        var (rig, menu) = Menu(channel);
        menu.SDK3();
        menu.SDK4();
        rig.Reply(channel * 100 + 5, 1);
        rig.Reply(channel * 100 + 5, 0);
        // XiaoMi and Ohayoo have no interstitial video and do not accept its reply.
        if (channel is PlatformMessage.PLATFORM_OPPO or PlatformMessage.PLATFORM_VIVO or PlatformMessage.PLATFORM_HUAWEI)
            rig.Reply(channel * 100 + 8, 1);
        rig.Step();

        Assert.Equal(counted, menu.videoNum);
        Assert.Equal("视频奖励数:" + counted, menu.video!.Text);
    }
}
