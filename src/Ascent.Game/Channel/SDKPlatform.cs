using Ascent.Game.Channel;

namespace NVR;

/// <summary>Package constants of the channel builds. Every constant is 1; no component consults this class.</summary>
public static class SDKPlatform
{
    public const int PLATFORM_OPPO_APK = 1;
    public const int PLATFORM_VIVO_APK = 1;
    public const int PLATFORM_HW_APK = 1;
    public const int PLATFORM_XM_APK = 1;
    public const int PLATFORM_MMY_APK = 1;
    public const int PLATFORM_OPPO_RPK = 1;
    public const int PLATFORM_VIVO_RPK = 1;
    public const int PLATFORM_HW_RPK = 1;

    public static int mChannel
    {
        get => ChannelState.Current.SdkPlatformChannel;
        set => ChannelState.Current.SdkPlatformChannel = value;
    }
}
