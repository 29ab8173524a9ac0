using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Http;
using Ascent.Engine.Json;
using Ascent.Game.Channel;
using Ascent.Game.Platform;

namespace NVR;

/// <summary>
/// The entry object of a channel build's start scene. On creation it publishes its children's components in the
/// static registry; on start it reads the platform info, starts the remote switch file request and shows the
/// channel start screen.
/// </summary>
public sealed class GameEntry : Component
{
    public static UIComponent? UI { get => ChannelState.Current.UI; set => ChannelState.Current.UI = value; }

    public static CommonSDKComponent? CommonSDK { get => ChannelState.Current.CommonSDK; set => ChannelState.Current.CommonSDK = value; }

    public static VIVOSDKComponent? VIVOSDK
    {
        get => ChannelState.Current.ComponentOf<VIVOSDKComponent>(PlatformMessage.PLATFORM_VIVO);
        set => ChannelState.Current.Channels[PlatformMessage.PLATFORM_VIVO] = value;
    }

    public static OPPOSDKComponent? OPPOSDK
    {
        get => ChannelState.Current.ComponentOf<OPPOSDKComponent>(PlatformMessage.PLATFORM_OPPO);
        set => ChannelState.Current.Channels[PlatformMessage.PLATFORM_OPPO] = value;
    }

    public static HUAWEISDKComponent? HUAWEISDK
    {
        get => ChannelState.Current.ComponentOf<HUAWEISDKComponent>(PlatformMessage.PLATFORM_HUAWEI);
        set => ChannelState.Current.Channels[PlatformMessage.PLATFORM_HUAWEI] = value;
    }

    public static OhayooSDKComponent? OhayooSDK
    {
        get => ChannelState.Current.ComponentOf<OhayooSDKComponent>(PlatformMessage.PLATFORM_Ohayoo);
        set => ChannelState.Current.Channels[PlatformMessage.PLATFORM_Ohayoo] = value;
    }

    public static XiaoMiSDKComponent? XiaoMiSDK
    {
        get => ChannelState.Current.ComponentOf<XiaoMiSDKComponent>(PlatformMessage.PLATFORM_XiaoMi);
        set => ChannelState.Current.Channels[PlatformMessage.PLATFORM_XiaoMi] = value;
    }

    public static SceneComponent? Scene { get => ChannelState.Current.Scene; set => ChannelState.Current.Scene = value; }

    /// <summary>
    /// The registry's component of a channel number, whichever its class; null for a channel without a slot (the
    /// editor's 0, HONOR) or with an empty one.
    /// </summary>
    internal static ChannelSDKComponent? ChannelComponent(int channel)
    {
        var slots = ChannelState.Current.Channels;
        return (uint)channel < (uint)slots.Length ? slots[channel] : null;
    }

    /// <summary>
    /// True once the platform info has been read with its channel. Without it the channel is unknown: the start
    /// screen then asks nothing of the native side and enters the game once the agreement is accepted.
    /// </summary>
    public static bool PlatformInfoRead => ChannelState.Current.PlatformInfoRead;

    /// <summary>True for a copy that found the bridge already running and removed itself.</summary>
    public bool StoodDown { get; private set; }

    protected override void OnCreate()
    {
        // The first entry object wins, as the framework's other singletons do: a start scene loaded again brings a
        // second bridge, which removes itself and leaves the registry, the receiver and the start screen alone.
        var state = ChannelState.Of(World);
        if (state.Entry is { } first && !ReferenceEquals(first, this) && !first.IsDestroyed && !first.SceneObject.IsDestroyed)
        {
            StoodDown = true;
            LogDebug("GameEntry: the channel bridge is already running; this copy stands down");
            SceneObject.Destroy();
            return;
        }
        state.Entry = this;
        InitCustomComponents();
    }

    protected override void OnStart()
    {
        if (StoodDown) return;
        GetPlatformInfoSave();
        StartRoutine(GetRequest());
        UI?.OnShow();
    }

    /// <summary>Takes each registry component from its named child; a missing one is an error line and an empty slot.</summary>
    public void InitCustomComponents()
    {
        // A build whose start screen is not the channel's keeps the bridge without the channel start screen.
        UI = Child<UIComponent>("Canvas", required: BuildSettings.Of(World).StartScreen == StartScreenLayout.Channel);
        CommonSDK = Child<CommonSDKComponent>("CommonSDK");
        VIVOSDK = Child<VIVOSDKComponent>("VIVOSDK");
        OPPOSDK = Child<OPPOSDKComponent>("OPPOSDK");
        HUAWEISDK = Child<HUAWEISDKComponent>("HUAWEISDK");
        OhayooSDK = Child<OhayooSDKComponent>("OhayooSDK");
        XiaoMiSDK = Child<XiaoMiSDKComponent>("XiaoMiSDK");
        Scene = Child<SceneComponent>("SceneMgr");
    }

    private T? Child<T>(string name, bool required = true) where T : Component
    {
        T? found = null;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name != name) continue;
            found = child.SceneObject.GetComponent<T>();
            break;
        }
        if (found == null && required) LogError($"GameEntry: no child \"{name}\" with a {typeof(T).Name}");
        return found;
    }

    /// <summary>
    /// Reads the platform info into <see cref="PlatformMessage"/>. An empty text, a text that is not a JSON object
    /// or one without an integer "mChannel" is an error line and leaves the channel unknown; a missing text
    /// member is an error line and stays empty.
    /// </summary>
    public void GetPlatformInfoSave()
    {
        var state = ChannelState.Of(World);
        state.PlatformInfoRead = false;
        var text = CommonSDK?.GetPlatformInfo() ?? "";
        var parsed = JsonText.Parse(text);
        if (!parsed.Ok || !parsed.Tree.IsObject)
        {
            LogError(text.Length == 0
                ? "平台信息为空: the channel is unknown, the start screen asks nothing of the native side"
                : $"平台信息不是 JSON 对象 ({parsed.Error}): {text}");
            return;
        }
        var info = parsed.Tree;
        var missing = new List<string>();
        PlatformMessage.mServertype = info.TryGetString("mServertype", out var server) ? server : Missing("mServertype", missing);
        if (info.TryGetInt("mChannel", out var channel)) PlatformMessage.mChannel = channel;
        else missing.Add("mChannel");
        PlatformMessage.mCompany = info.TryGetString("mCompany", out var company) ? company : Missing("mCompany", missing);
        PlatformMessage.mQQ = info.TryGetString("mQQ", out var qq) ? qq : Missing("mQQ", missing);
        state.PlatformInfoRead = !missing.Contains("mChannel");
        if (missing.Count > 0) LogError($"平台信息缺少 {string.Join(", ", missing)}: {text}");
    }

    private static string? Missing(string member, List<string> missing)
    {
        missing.Add(member);
        return null;
    }

    /// <summary>Fetches the remote switch file and stores the channel's group in <see cref="PlatformMessage.mNetSwitch"/>.</summary>
    public IEnumerator GetRequest()
    {
        var url = PlatformMessage.url;
        if (string.IsNullOrWhiteSpace(url))
        {
            // A build without the service: there is nothing to ask, and mNetSwitch keeps its value.
            LogDebug("远程开关文件没有配置地址，不请求");
            yield break;
        }
        using var request = HttpRequests.Get(url);
        yield return request;
        if (!request.IsSuccess)
        {
            LogError("请求错误: " + request.Error);
            yield break;
        }
        if (!TryReadSwitchFile(request.Text, PlatformMessage.mChannel, out var on, out var group))
        {
            LogError($"远程开关文件没有布尔成员 \"{group}\"; mNetSwitch stays {PlatformMessage.mNetSwitch}: {Shorten(request.Text)}");
            yield break;
        }
        PlatformMessage.mNetSwitch = on;
    }

    /// <summary>
    /// Reads the remote switch file's text: the boolean member of the channel's group ("oppo", "vivo", "hw" for any
    /// other channel). False when the text is not JSON or has no such boolean. Never throws.
    /// </summary>
    public static bool TryReadSwitchFile(string? text, int channel, out bool on, out string group)
    {
        group = ChannelTable.Of(channel)?.SwitchGroup ?? ChannelTable.Huawei.SwitchGroup;
        on = false;
        var parsed = JsonText.Parse(text);
        return parsed.Ok && parsed.Tree.TryGetBool(group, out on);
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
