namespace NVR.AdFrame;

/// <summary>The adapter of the DouYin mini game builds: every request is logged and goes no further.</summary>
public sealed class DouYinSDK : AdSdk;
