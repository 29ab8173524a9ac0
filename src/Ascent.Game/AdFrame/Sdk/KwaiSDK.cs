namespace NVR.AdFrame;

/// <summary>The adapter of the Kuaishou mini game builds: every request is logged and goes no further.</summary>
public sealed class KwaiSDK : AdSdk;
