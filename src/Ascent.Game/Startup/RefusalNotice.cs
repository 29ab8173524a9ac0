using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Startup;

/// <summary>
/// What refusing the privacy agreement shows: the game needs the agreement, nothing has been collected or
/// started, and the player can read it again ("BtnBack", or Esc) or quit ("BtnQuit"). Nothing is stored, so
/// the next start asks again.
/// </summary>
public sealed class RefusalNotice : Component
{
    public const string BackButton = "BtnBack";
    public const string QuitButton = "BtnQuit";

    protected override void OnCreate()
    {
        SceneObject.FindChild(BackButton)?.GetComponent<Button>()?.OnClick.AddListener(Back);
        SceneObject.FindChild(QuitButton)?.GetComponent<Button>()?.OnClick.AddListener(Quit);
    }

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Show()
    {
        LogDebug("用户拒绝隐私协议");
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    /// <summary>Back to the agreement.</summary>
    public void Back() => SceneObject.SetActive(false);

    public void Quit()
    {
        LogDebug("未同意隐私协议，退出游戏");
        World.RequestQuit();
    }
}
