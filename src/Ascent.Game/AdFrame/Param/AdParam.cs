using Ascent.Engine.Json;

namespace NVR.AdFrame;

/// <summary>
/// One set of ad parameters of a build. Every field is public and serialised in this order: the JSON text sent
/// to the native side at start (<see cref="ToJson"/>) has one member per field, in field order.
/// </summary>
public sealed class AdParam
{
    public string projectName = "";
    public Platform platform = Platform.VivoRpk;
    public string appID = "";
    public StartAllData startAllData = new();
    public string SplashId = "SplashId";
    public string BannerId = "BannerId";
    public string RewardVideoId = "RewardVideoId";
    public string OtherNativeId = "OtherNativeId";
    public string PauseNativeId = "PauseNativeId";
    public string ResultNativeId = "ResultNativeId";
    public string InsertId = "InsertId";
    public string IconId = "IconId";
    public string MediaId = "MediaId";
    public AdLimitPara AdLimitPara = new();
    public AdLimitType ADLimitType = AdLimitType.正常屏蔽;
    public string PNX_PKG = "";
    public string Changle = "";
    public PackType PackType = PackType.正常包;
    public string PuryingPackName = "com.tavrel.dunmok.qip.huawei";
    public string PuryingAppID = "C204857316";

    /// <summary>
    /// The record as JSON: members named as the fields, in field order, enumerations as numbers, the nested
    /// records as objects.
    /// </summary>
    public string ToJson() => JsonText.Write(this);
}
