using Ascent.Engine.Core;
using Ascent.Engine.Logging;

namespace NVR.AdFrame;

/// <summary>
/// The ad adapter base: the build's ad units, copied from the current parameter record, and the requests, which
/// here are only logged. The quick-game, Kuaishou and DouYin adapters use it as it is; the app adapter forwards to
/// the channel.
/// </summary>
public class AdSdk : Component
{
    public AdParam? adParam;
    public string appID = "";
    public string BannerID = "";
    public string OtherNativeID = "";
    public string PauseNativeID = "";
    public string ResultNativeID = "";
    public string RewardVideoID = "";
    public string InsertId = "";
    public string IconId = "";
    public string MediaId = "";

    /// <summary>The unit of the last native request.</summary>
    public string? curNativeId;

    // The request lines, each with the unit it was made for: the loops ask every 30 seconds for the whole run, so a
    // line is made again only when its unit has changed, and always names the unit that is sent.
    private (string Unit, string Line) _bannerLine = ("", BannerLine(""));
    private readonly (string Unit, string Line)[] _nativeLines =
        [("", NativeLine(NativeType.Other, "")), ("", NativeLine(NativeType.Pause, "")), ("", NativeLine(NativeType.Result, ""))];

    /// <summary>Whether this adapter ever reports a rewarded video's end (only the app adapter does).</summary>
    public virtual bool AnswersRewards => false;

    /// <summary>Takes the current record and its units; a missing record is an error line and keeps the units.</summary>
    public virtual void OnInit(AdParamScriptObject _param)
    {
        adParam = _param?.GetAdParam();
        var p = adParam;
        if (p == null)
        {
            Log.Error($"{AdMgr.ADFrameName} {GetType().Name}: no parameter record, the ad units stay empty");
        }
        else
        {
            appID = p.appID ?? "";
            BannerID = p.BannerId ?? "";
            OtherNativeID = p.OtherNativeId ?? "";
            PauseNativeID = p.PauseNativeId ?? "";
            ResultNativeID = p.ResultNativeId ?? "";
            RewardVideoID = p.RewardVideoId ?? "";
            InsertId = p.InsertId ?? "";
            IconId = p.IconId ?? "";
            MediaId = p.MediaId ?? "";
        }
        CreateVideoAD();
    }

    public virtual void Login()
    {
    }

    public virtual void CreateVideoAD()
    {
    }

    /// <summary>Logs the request; this adapter never calls <paramref name="_rewardSuccess"/>.</summary>
    public virtual void Reward(Action? _rewardSuccess) => Log.Debug("请求调用激励视频 - 当前RewardVideoID===" + RewardVideoID);

    public virtual void ShowBannerAd()
    {
        var unit = BannerID ?? "";
        if (!string.Equals(_bannerLine.Unit, unit, StringComparison.Ordinal)) _bannerLine = (unit, BannerLine(unit));
        Log.Debug(_bannerLine.Line);
    }

    /// <summary>Takes the placement's unit into <see cref="curNativeId"/> and logs the request.</summary>
    public virtual void ShowNativeAd(NativeType _nativeType)
    {
        switch (_nativeType)
        {
            case NativeType.Result:
                curNativeId = ResultNativeID;
                break;
            case NativeType.Pause:
                curNativeId = PauseNativeID;
                break;
            default:
                curNativeId = OtherNativeID;
                break;
        }
        var index = (int)_nativeType;
        var unit = curNativeId ?? "";
        if (index is < 0 or > 2)
        {
            Log.Debug(NativeLine(_nativeType, unit));
            return;
        }
        if (!string.Equals(_nativeLines[index].Unit, unit, StringComparison.Ordinal)) _nativeLines[index] = (unit, NativeLine(_nativeType, unit));
        Log.Debug(_nativeLines[index].Line);
    }

    public virtual void ShowInsertAD() => Log.Debug("请求调用插屏");

    public virtual void ShowIconAD() => Log.Debug("请求调用ICON广告");

    private static string BannerLine(string unit) => "请求调用Banner - 当前BannerID===" + unit;

    private static string NativeLine(NativeType placement, string unit) => "请求调用" + placement + "原生 - 当前NativeID===" + unit;
}
