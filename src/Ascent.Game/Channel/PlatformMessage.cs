using Ascent.Game.Channel;
using Ascent.Game.Platform;

namespace NVR;

/// <summary>
/// The channel constants and the platform info the native side reports at start. Static to callers, kept per
/// world. Written once at start (and <see cref="mNetSwitch"/> once more when the remote switch file answers).
/// </summary>
public static class PlatformMessage
{
    /// <summary>No channel (desktop or editor run).</summary>
    public const int PLATFORM_EDITOR = 0;
    public const int PLATFORM_OPPO = 1;
    public const int PLATFORM_VIVO = 2;
    public const int PLATFORM_HUAWEI = 3;
    public const int PLATFORM_Ohayoo = 4;
    public const int PLATFORM_XiaoMi = 5;
    public const int PLATFORM_HONOR = 6;

    /// <summary>Server type of a test build.</summary>
    public const string SERVER_DEV = "dev_server";

    /// <summary>Server type of a release build.</summary>
    public const string SERVER_PUBLIC = "public_server";

    public const int PROTOCOL_TEXTONE = 1;
    public const int PROTOCOL_TEXTTWO = 2;
    public const string SCENE_STARE = "Start";
    public const string SCENE_GAME = "Game";

    /// <summary>The remote switch file's address, a setting of the world's <see cref="ServiceAddresses"/>.</summary>
    public static string url
    {
        get => ServiceAddresses.Current.RemoteSwitchFileUrl;
        set => ServiceAddresses.Current.RemoteSwitchFileUrl = value;
    }

    /// <summary>"dev_server" or "public_server"; null until the platform info is read.</summary>
    public static string? mServertype
    {
        get => ChannelState.Current.Servertype;
        set => ChannelState.Current.Servertype = value;
    }

    /// <summary>One of the PLATFORM constants; 0 until the platform info is read.</summary>
    public static int mChannel
    {
        get => ChannelState.Current.Channel;
        set => ChannelState.Current.Channel = value;
    }

    /// <summary>The company named in the agreement.</summary>
    public static string? mCompany
    {
        get => ChannelState.Current.Company;
        set => ChannelState.Current.Company = value;
    }

    /// <summary>The contact number shown to the player.</summary>
    public static string? mQQ
    {
        get => ChannelState.Current.QQ;
        set => ChannelState.Current.QQ = value;
    }

    /// <summary>The channel's group of the remote switch file; false until it answers.</summary>
    public static bool mNetSwitch
    {
        get => ChannelState.Current.NetSwitch;
        set => ChannelState.Current.NetSwitch = value;
    }
}
