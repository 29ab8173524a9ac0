using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>
/// Quits the application. The settings' button asks first (<see cref="Ask"/>): a dialog whose confirm quits and whose
/// cancel (or Esc) leaves the game as it was.
/// </summary>
public sealed class QuitGame : Component
{
    public const string Title = "退出游戏";
    public const string Content = "确定要退出游戏吗？\n进度已保存，下次可以接着攀登";
    public const string ConfirmText = "退出";

    public void Quit()
    {
        LogDebug("退出游戏");
        World.RequestQuit();
    }

    /// <summary>Asks whether to quit; only the confirm button quits.</summary>
    public void Ask() => HUDMgr.ShowHUD(new HUDMessage
    {
        Title = Title,
        Content = Content,
        BtnShow = true,
        ConfirmText = ConfirmText,
        ConfirmDestructive = true,
        ConfirmAction = Quit,
    });
}
