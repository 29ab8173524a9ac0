using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Game.Core;

namespace Ascent.Game.Ui;

/// <summary>
/// Waits for the key a player gives an action in 设置: the first key that can be bound (see <see cref="KeyBindings.CanBind"/>)
/// pressed after <see cref="Listen"/> is bound to it; Esc, a pad's B or a press of the pointer leaves the binding as it
/// was. While it waits, the keys move no focus.
/// </summary>
public sealed class KeyCapture : Component
{
    private LevelAction? _action;
    private long _since;

    /// <summary>Called when the wait ends, bound or not.</summary>
    public Action? Done { get; set; }

    public bool Listening => _action != null;

    /// <summary>Waits for the action's new key, from the next frame on (the key that asked is no answer).</summary>
    public void Listen(LevelAction action)
    {
        _action = action;
        _since = World.Time.FrameCount;
        World.Ui.Focus.Paused = true;
    }

    public void Cancel()
    {
        if (_action == null) return;
        _action = null;
        World.Ui.Focus.Paused = false;
        Done?.Invoke();
    }

    protected override void Update()
    {
        if (_action is not { } action || World.Time.FrameCount <= _since) return;
        var input = World.Input;
        if (input.KeyWentDown(Key.Escape) || input.GamepadWentDown(GamepadButton.B) || PointerWentDown(input))
        {
            Cancel();
            return;
        }
        for (var k = Key.A; k < Key.F1; k++)
        {
            if (!input.KeyWentDown(k) || !KeyBindings.CanBind(k)) continue;
            KeyBindings.Of(World).Bind(action, k);
            Cancel();
            return;
        }
    }

    protected override void OnDisable() => Cancel();

    private static bool PointerWentDown(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }
}
