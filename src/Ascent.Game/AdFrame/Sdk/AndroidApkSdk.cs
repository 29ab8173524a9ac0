using Ascent.Engine.Logging;

namespace NVR.AdFrame;

/// <summary>The adapter of the channels' app builds: every request goes on to <see cref="Admanager"/>, which hands it to the channel.</summary>
public sealed class AndroidApkSdk : AdSdk
{
    public Admanager? androidApkMono;

    /// <summary>The channel forwarder, added to this adapter's object on first use.</summary>
    public Admanager AndroidApkMono
    {
        get
        {
            if (androidApkMono == null || androidApkMono.IsDestroyed) androidApkMono = AddComponent<Admanager>();
            return androidApkMono;
        }
    }

    public override bool AnswersRewards => true;

    public override void OnInit(AdParamScriptObject _param)
    {
        base.OnInit(_param);
        Log.Debug("Android Sdk OnInit");
        if (adParam != null) AndroidApkMono.OnInit(adParam);
    }

    public override void ShowBannerAd()
    {
        base.ShowBannerAd();
        AndroidApkMono.showBannerAD(BannerID);
    }

    public override void ShowNativeAd(NativeType _nativeType)
    {
        base.ShowNativeAd(_nativeType);
        AndroidApkMono.showNativeAD(curNativeId ?? "");
    }

    public override void Reward(Action? _rewardSuccess)
    {
        CreateVideoAD();
        AndroidApkMono.WatchVideo(_rewardSuccess, RewardVideoID);
    }

    public override void ShowIconAD() => AndroidApkMono.showIconAD(IconId);
}
