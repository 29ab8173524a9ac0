using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Startup;

namespace NVR.AdFrame;

/// <summary>
/// Account cancellation, on HUAWEI builds: after the player confirms, every saved thing goes (profile, ad limits,
/// the privacy acceptance, behaviour counters) and the game quits, so the next start is a first run.
/// Cancelling the dialog changes nothing.
/// </summary>
public sealed class LogOffBtn : Component
{
    public const string Title = "是否注销";
    public const string Content = "注销后将退出游戏并清除游戏内的所有数据\n是否注销?";
    public const string ConfirmText = "注销";

    /// <summary>Whether the button is shown for that channel and ad platform.</summary>
    public static bool IsShown(int channel, Platform platform) =>
        channel == PlatformMessage.PLATFORM_HUAWEI || platform is Platform.HuaweiApk or Platform.HuaweiRpk;

    protected override void OnStart()
    {
        var shown = IsShown(PlatformMessage.mChannel, AdMgr.Instance.Platform);
        SceneObject.SetActive(shown);
        if (shown) GetComponent<Button>()?.OnClick.AddListener(BtnOnClick);
    }

    public void BtnOnClick()
    {
        var world = World;
        HUDMgr.ShowHUD(new HUDMessage
        {
            Title = Title,
            Content = Content,
            BtnShow = true,
            ConfirmText = ConfirmText,
            ConfirmDestructive = true,
            ConfirmAction = () => LogOff(world),
        });
    }

    /// <summary>Clears the store and quits. Whatever is written while the game closes is cleared again before the last save.</summary>
    public static void LogOff(World world)
    {
        LogDebug("注销帐号：清除游戏内的所有数据并退出游戏");
        ConsentKey.ClearStore(world.Settings);
        world.Quitting += world.Settings.DeleteAll;
        world.RequestQuit();
    }
}
