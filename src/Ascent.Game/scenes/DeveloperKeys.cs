using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Game.Scenes;

/// <summary>Developer shortcuts: F9 shows a debug toast with the current power.</summary>
public sealed class DeveloperKeys : Component
{
    protected override void Update()
    {
        if (!World.Input.KeyWentDown(Key.F9)) return;
        Toast.debugToast($"调试：当前体力 {GameApp.Instance?.Powers ?? 0}");
    }
}
