namespace NVR.AdFrame;

/// <summary>The store and package kind a build runs on.</summary>
public enum Platform
{
    VivoRpk = 0,
    VivoApk = 1,
    OppoRpk = 2,
    OppoApk = 3,
    HuaweiRpk = 4,
    HuaweiRpkTest = 5,
    HuaweiApk = 6,
    XiaomiRpk = 7,
    XiaomiApk = 8,
    Kuaishou = 9,
    HonorRpk = 10,
    DouYin = 11,
}
