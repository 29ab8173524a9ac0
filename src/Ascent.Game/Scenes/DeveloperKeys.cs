using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Game.AdFrame;
using Ascent.Game.Platform;

namespace Ascent.Game.Scenes;

/// <summary>
/// The maker's shortcuts, where the build has them (<see cref="BuildSettings.MakerTools"/>): F7 opens or closes the
/// ad inspector, F9 shows a debug toast with the current power.
/// </summary>
public sealed class DeveloperKeys : Component
{
    protected override void Update()
    {
        if (!BuildSettings.Of(World).MakerTools) return;
        var input = World.Input;
        if (input.KeyWentDown(Key.F7)) AdInspector.Toggle(World);
        if (input.KeyWentDown(Key.F9)) Toast.debugToast($"调试：当前体力 {GameApp.Instance?.Powers ?? 0}");
    }
}
