using System.Collections;
using System.Reflection;
using Ascent.Engine.Http;
using Ascent.Engine.Logging;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// A limiter that asks a switch service once, at start, for the ad level digit and then answers by comparing it with
/// fixed thresholds (some classes mix in the local rules). Each class has its own digits and keys, shared by all its
/// instances: the statics of this base exist once per class.
/// </summary>
public abstract class RemoteSwitchLimit<TSelf> : AdLimit, IRemoteSwitch where TSelf : RemoteSwitchLimit<TSelf>
{
    private static readonly int Initial = typeof(TSelf).GetCustomAttribute<InitialAdLevelAttribute>()?.Level ?? 0;

    internal const string BlockBanner = AdMgr.ADFrameName + " Block + Banner ";
    internal const string BlockNative = AdMgr.ADFrameName + " Block + OtherNative ";
    internal const string BlockTreasure = AdMgr.ADFrameName + " Block +  Treasure ";

    // The block lines with each digit, made once: the banner loop asks every 30 seconds for the whole run.
    private static readonly string[] BannerLines = WithDigits(BlockBanner);
    private static readonly string[] NativeLines = WithDigits(BlockNative);
    private static readonly string[] TreasureLines = WithDigits(BlockTreasure);

    /// <summary>This class's digits and keys in the current world.</summary>
    public static SwitchDigits Digits => SwitchDigits.For(typeof(TSelf), Initial);

    SwitchDigits IRemoteSwitch.SwitchDigits => Digits;

    /// <summary>The ad level digit from the service.</summary>
    public static int getGGType { get => Digits.getGGType; set => Digits.getGGType = value; }

    /// <summary>The second digit from the service; logged, consulted by no rule.</summary>
    public static int GD { get => Digits.GD; set => Digits.GD = value; }

    /// <summary>Package key sent to the service, from the parameter record.</summary>
    public static string PNX_PKG { get => Digits.PNX_PKG; set => Digits.PNX_PKG = value; }

    /// <summary>Channel key sent to the service, from the parameter record.</summary>
    public static string Changle { get => Digits.Changle; set => Digits.Changle = value; }

    /// <summary>The thresholds as the inspector shows them, e.g. "banner GG>1, native GG>1, treasure GG>2".</summary>
    public abstract string Thresholds { get; }

    /// <summary>The address of this class's request for the keys; empty when the service has no address.</summary>
    protected abstract string RequestUrl(ServiceAddresses services, string pkg, string channel);

    /// <summary>Copies the local settings (no region lookup is started), takes the keys and asks the service once.</summary>
    public override void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject? _selectedParam)
    {
        base.OnInit(_param, _selectedParam);
        var record = _param?.GetAdParam();
        PNX_PKG = record?.PNX_PKG ?? "";
        Changle = record?.Changle ?? "";
        StartRoutine(MyHttpGet(RequestUrl(ServiceAddresses.Of(World), PNX_PKG, Changle)));
    }

    /// <summary>Asks the switch service and applies its answer; a failed request or an unusable answer keeps the digits.</summary>
    public IEnumerator MyHttpGet(string url)
    {
        var digits = Digits;
        digits.Url = url;
        digits.Request = SwitchRequestState.Pending;
        var request = World.Http.Get(url);
        yield return request;
        if (request.Result is HttpResult.ConnectionError or HttpResult.ProtocolError)
        {
            Log.Error("请求错误: " + request.Error);
            digits.Request = SwitchRequestState.Failed;
            digits.Detail = request.Error;
            yield break;
        }
        Apply(digits, request.Text);
    }

    /// <summary>Applies one answer text to the digits: the level and the second digit each when present and usable.</summary>
    internal static void Apply(SwitchDigits digits, string text)
    {
        Log.Debug("请求返回: " + text);
        digits.Detail = text;
        var answer = SwitchAnswer.Parse(text);
        if (!answer.IndexInRange)
        {
            digits.Request = SwitchRequestState.Ignored;
            Log.Error($"{AdMgr.ADFrameName} {typeof(TSelf).Name}: the switch answer's index {answer.Index} is outside its {answer.Segments} segment(s); the ad level stays {digits.getGGType}");
            return;
        }
        if (answer.Level is { } level)
        {
            digits.getGGType = level;
            Log.Debug("getGGType: " + level);
        }
        if (answer.Second is { } second)
        {
            digits.GD = second;
            Log.Debug("GD: " + second);
        }
        if (answer.Level != null)
        {
            digits.Request = SwitchRequestState.Applied;
            return;
        }
        digits.Request = SwitchRequestState.Ignored;
        Log.Error($"{AdMgr.ADFrameName} {typeof(TSelf).Name}: the switch answer has no GG digit in segment {answer.Index}; the ad level stays {digits.getGGType}");
    }

    // ---- answers ----

    /// <summary>Allowed when the level is above <paramref name="above"/>; a refusal logs the block line with the level.</summary>
    private bool Level(int above, string[] blockLines)
    {
        var level = getGGType;
        if (level > above) return Answer(AdRule.None);
        Note(level is >= 0 and <= 9 ? blockLines[level] : blockLines[10] + level);
        return Answer(AdRule.RemoteLevel);
    }

    protected bool BannerLevel(int above) => Level(above, BannerLines);

    protected bool NativeLevel(int above) => Level(above, NativeLines);

    protected bool TreasureLevel(int above) => Level(above, TreasureLines);

    /// <summary>Each block line followed by the digits 0 to 9, and the bare line last for any other level.</summary>
    private static string[] WithDigits(string line)
    {
        var lines = new string[11];
        for (var i = 0; i <= 9; i++) lines[i] = line + i;
        lines[10] = line;
        return lines;
    }

    /// <summary>Switch service A's address: its base (scheme, host, port) with "tools/HxSwitch" and the keys.</summary>
    protected static string SwitchAUrl(ServiceAddresses services, string pkg, string channel)
    {
        var root = services.SwitchAUrl;
        if (string.IsNullOrWhiteSpace(root)) return "";
        if (!root.EndsWith('/')) root += "/";
        return root + "tools/HxSwitch?PNX_PKG=" + pkg + "&Changle=" + channel;
    }

    /// <summary>
    /// Switch service B's address: host, port, "api/index/params" and the keys, written without a scheme (asked as
    /// plain HTTP) or, for the quick-game variants, with "http://" before the host.
    /// </summary>
    protected static string SwitchBUrl(ServiceAddresses services, string pkg, string channel, bool withScheme)
    {
        if (string.IsNullOrWhiteSpace(services.SwitchBHost)) return "";
        return (withScheme ? "http://" : "") + services.SwitchBHost + ":" + services.SwitchBPort
               + "/api/index/params?pkm=" + pkg + "&canshu=" + channel + "&url=new&yys=yd";
    }
}
