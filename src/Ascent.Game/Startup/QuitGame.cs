using Ascent.Engine.Core;

namespace NVR.AdFrame;

/// <summary>Quits the application; a layout wires a button's click to <see cref="Quit"/>.</summary>
public sealed class QuitGame : Component
{
    public void Quit()
    {
        LogDebug("退出游戏");
        World.RequestQuit();
    }
}
