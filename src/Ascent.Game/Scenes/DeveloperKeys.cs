using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Game.AdFrame;

namespace Ascent.Game.Scenes;

/// <summary>Developer shortcuts: F7 opens or closes the ad inspector, F9 shows a debug toast with the current power.</summary>
public sealed class DeveloperKeys : Component
{
    protected override void Update()
    {
        var input = World.Input;
        if (input.KeyWentDown(Key.F7)) AdInspector.Toggle(World);
        if (input.KeyWentDown(Key.F9)) Toast.debugToast($"调试：当前体力 {GameApp.Instance?.Powers ?? 0}");
    }
}
