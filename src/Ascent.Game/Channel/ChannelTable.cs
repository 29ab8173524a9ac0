using NVR;

namespace Ascent.Game.Channel;

/// <summary>
/// The channels and how they differ: one row each, read by the channel components, the message bridge, the start
/// screen, the service menu and the app adapter's forwarder, so that none of them branches on the channel itself.
/// </summary>
public static class ChannelTable
{
    public static readonly ChannelTraits Oppo = new()
    {
        Channel = PlatformMessage.PLATFORM_OPPO,
        Name = "OPPO",
        PlatformConstant = nameof(PlatformMessage.PLATFORM_OPPO),
        Base = 100,
        Abilities = ChannelAbilities.CommonText | ChannelAbilities.StartChain | ChannelAbilities.SplashAfterAdInit
            | ChannelAbilities.AppAds | ChannelAbilities.HeldBackByTop | ChannelAbilities.CountsInterstitialVideo,
        AppPlatform = NVR.AdFrame.Platform.OppoApk,
        InterstitialVideoEvent = OPPOSDKComponent.EVENT_ADINSERTVIDEO,
        NativeAdEvent = OPPOSDKComponent.EVENT_ADINSERT,
        IconEvent = OPPOSDKComponent.EVENT_ADICON,
        NativeAdverseEvent = OPPOSDKComponent.EVENT_ADNATIVEADVERSE,
        NativeBannerEvent = OPPOSDKComponent.EVENT_ADNATIVEBANNER,
        MoreEvent = OPPOSDKComponent.EVENT_MORE,
        OnInitEvent = OPPOSDKComponent.EVENT_OnInit,
        Logo = "oppoImage",
        AgreementBlock = "oppopro",
        MenuLabel = "OPPO",
        DisabledServices = [7, 8],
        SwitchGroup = "oppo",
    };

    public static readonly ChannelTraits Vivo = new()
    {
        Channel = PlatformMessage.PLATFORM_VIVO,
        Name = "VIVO",
        PlatformConstant = nameof(PlatformMessage.PLATFORM_VIVO),
        Base = 200,
        Abilities = ChannelAbilities.CommonText | ChannelAbilities.StartChain | ChannelAbilities.SplashAfterAdInit
            | ChannelAbilities.AppAds | ChannelAbilities.IconAds,
        AppPlatform = NVR.AdFrame.Platform.VivoApk,
        InterstitialVideoEvent = VIVOSDKComponent.EVENT_ADINSERTVIDEO,
        NativeAdEvent = VIVOSDKComponent.EVENT_ADMODELVIEW,
        IconEvent = VIVOSDKComponent.EVENT_ADICON,
        OnInitEvent = VIVOSDKComponent.EVENT_OnInit,
        AdvicePage = 1,
        Logo = "vivoImage",
        AgreementBlock = "vivopro",
        MenuLabel = "VIVO",
        DisabledServices = [9, 10],
        SwitchGroup = "vivo",
    };

    public static readonly ChannelTraits Huawei = new()
    {
        Channel = PlatformMessage.PLATFORM_HUAWEI,
        Name = "HUAWEI",
        PlatformConstant = nameof(PlatformMessage.PLATFORM_HUAWEI),
        Base = 300,
        Abilities = ChannelAbilities.CommonText | ChannelAbilities.StartChain | ChannelAbilities.LoginBeforeGame
            | ChannelAbilities.AppAds | ChannelAbilities.NoContactLine,
        AppPlatform = NVR.AdFrame.Platform.HuaweiApk,
        LoginEvent = HUAWEISDKComponent.EVENT_HWLOGIN,
        InterstitialVideoEvent = HUAWEISDKComponent.EVENT_ADINSERTVIDEO,
        NativeAdEvent = HUAWEISDKComponent.EVENT_ADINSERT,
        OnInitEvent = HUAWEISDKComponent.EVENT_OnInit,
        AdvicePage = 2,
        Logo = "hwImage",
        AgreementBlock = "huaweipro",
        MenuLabel = "华为",
        DisabledServices = [6, 7, 8, 9, 10],
    };

    public static readonly ChannelTraits Ohayoo = new()
    {
        Channel = PlatformMessage.PLATFORM_Ohayoo,
        Name = "Ohayoo",
        PlatformConstant = nameof(PlatformMessage.PLATFORM_Ohayoo),
        Base = 400,
        Abilities = ChannelAbilities.StartChain,
        LoginEvent = OhayooSDKComponent.EVENT_OYLOGIN,
        Logo = "ohayooImage",
        AgreementBlock = "ohayoopro",
        MenuLabel = "Ohayoo",
    };

    public static readonly ChannelTraits XiaoMi = new()
    {
        Channel = PlatformMessage.PLATFORM_XiaoMi,
        Name = "XiaoMi",
        PlatformConstant = nameof(PlatformMessage.PLATFORM_XiaoMi),
        Base = 500,
        Abilities = ChannelAbilities.CommonText | ChannelAbilities.StartChain | ChannelAbilities.AppAds
            | ChannelAbilities.InterstitialForVideo,
        AppPlatform = NVR.AdFrame.Platform.XiaomiApk,
        LoginEvent = XiaoMiSDKComponent.EVENT_OYLOGIN,
        NativeAdEvent = XiaoMiSDKComponent.EVENT_ADINSERT,
        InterstitialEvent = XiaoMiSDKComponent.EVENT_NATIVE,
        NativeAdverseEvent = XiaoMiSDKComponent.EVENT_ADNATIVEADVERSE,
        NativeEvent = XiaoMiSDKComponent.EVENT_NATIVE,
        OnInitEvent = XiaoMiSDKComponent.EVENT_OnInit,
        Logo = "xiaomiImage",
        AgreementBlock = "xiaomipro",
        MenuLabel = "XiaoMi",
    };

    /// <summary>Complete, but no build reaches it: the registry has no slot for it, so no reply is routed to it.</summary>
    public static readonly ChannelTraits Honor = new()
    {
        Channel = PlatformMessage.PLATFORM_HONOR,
        Name = "HONOR",
        PlatformConstant = nameof(PlatformMessage.PLATFORM_HONOR),
        Base = 600,
        LoginEvent = HONORSDKComponent.EVENT_HWLOGIN,
        InterstitialVideoEvent = HONORSDKComponent.EVENT_ADINSERTVIDEO,
    };

    // An array, so that the lookups below run without an enumerator.
    private static readonly ChannelTraits[] Rows = [Oppo, Vivo, Huawei, Ohayoo, XiaoMi, Honor];

    /// <summary>Every channel, in the order of their numbers.</summary>
    public static IReadOnlyList<ChannelTraits> All => Rows;

    /// <summary>The row of a channel number; null for the editor's 0 and for numbers no channel has.</summary>
    public static ChannelTraits? Of(int channel)
    {
        foreach (var row in Rows)
            if (row.Channel == channel) return row;
        return null;
    }

    /// <summary>The channel whose message ids (its base to base + 99) hold <paramref name="messageId"/>.</summary>
    public static ChannelTraits? OfMessage(int messageId)
    {
        foreach (var row in Rows)
            if (messageId >= row.Base && messageId < row.Base + 100) return row;
        return null;
    }

    /// <summary>The channel of an app build; null for the other platforms.</summary>
    public static ChannelTraits? OfAppPlatform(NVR.AdFrame.Platform platform)
    {
        foreach (var row in Rows)
            if (row.AppPlatform == platform) return row;
        return null;
    }
}
