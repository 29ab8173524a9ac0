namespace NVR.AdFrame;

/// <summary>The adapter of the VIVO quick game builds: every request is logged and goes no further.</summary>
public sealed class VivoRpkSDK : AdSdk;
