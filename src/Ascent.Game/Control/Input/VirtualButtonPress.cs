using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Control.Input;

/// <summary>An on-screen button that holds a named virtual button while a finger is on it (jump, climb-jump).</summary>
public sealed class VirtualButtonPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string JumpButton = "Jump";

    public string buttonName = JumpButton;

    private bool _held;

    public void OnPointerDown(PointerEvent e)
    {
        _held = true;
        World.VirtualInput.PressButton(buttonName);
    }

    public void OnPointerUp(PointerEvent e) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!_held) return;
        _held = false;
        World.VirtualInput.ReleaseButton(buttonName);
    }
}
