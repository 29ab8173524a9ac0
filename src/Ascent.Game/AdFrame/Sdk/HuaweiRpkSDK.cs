namespace NVR.AdFrame;

/// <summary>The adapter of the HUAWEI quick game (also its test build) builds: every request is logged and goes no further.</summary>
public sealed class HuaweiRpkSDK : AdSdk;
