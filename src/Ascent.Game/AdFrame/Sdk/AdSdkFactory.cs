namespace NVR.AdFrame;

/// <summary>Makes an app adapter whatever the platform. The ad manager does not use it: it chooses by the build's platform.</summary>
public static class AdSdkFactory
{
    public static AdSdk CreateAdSdk(Platform platform) => new AndroidApkSdk();
}
