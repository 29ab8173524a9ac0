namespace Ascent.Services.Reports;

/// <summary>The families of action names the game reports: "active", "show1"…, "screen4"…, "click1"…, "L1"…, "time1"….</summary>
public enum ActionKind
{
    Activation,
    RewardedVideo,
    NativeShown,
    NativeClicked,
    Level,
    PlayTime,
    Other,
}
