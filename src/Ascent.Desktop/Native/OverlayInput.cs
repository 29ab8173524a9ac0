using Ascent.Desktop.Input;

namespace Ascent.Desktop.Native;

/// <summary>
/// The pointer as the native side's views take it, before the game sees it. A press on one of its surfaces
/// belongs to the overlay until it is released; while a modal surface is up (a video, a splash, an
/// interstitial, a page) the whole pointer does. A release over the part that was pressed activates it: the
/// close button closes, the body of an ad counts as a click. The maker's key (F8) shows or hides the bridge log.
/// </summary>
internal sealed class OverlayInput
{
    private bool _wasDown;
    private bool _captured;
    private NativeSurface? _pressed;
    private SurfacePart _pressedPart;

    /// <summary>
    /// Takes one frame of pointer state in window pixels (origin top left). True when the overlay keeps the left
    /// button from the game this frame.
    /// </summary>
    public bool Handle(SimulatedNativeSide side, float x, float y, bool leftDown, float width, float height)
    {
        var layout = new OverlayLayout(width, height);
        var wentDown = leftDown && !_wasDown;
        var wentUp = !leftDown && _wasDown;
        _wasDown = leftDown;

        if (wentDown)
        {
            var (surface, part) = side.Overlay.HitTest(layout, x, y);
            _captured = surface != null;
            _pressed = surface;
            _pressedPart = part;
        }
        if (wentUp && _captured)
        {
            var (surface, part) = side.Overlay.HitTest(layout, x, y);
            if (surface != null && surface == _pressed && part == _pressedPart) Activate(side, surface, part);
            _captured = false;
            _pressed = null;
            return true;
        }
        return _captured || side.Overlay.TopModal != null;
    }

    /// <summary>
    /// One frame of the devices' state, before the game's input mapping: the left button, which the game does not
    /// see while the overlay holds it, Esc (and a pad's back and start buttons) over a modal view, and F8, which shows
    /// or hides the bridge log where the maker's tools are on.
    /// </summary>
    public void Apply(SimulatedNativeSide side, RawInput raw, KeyPresses keys, bool makerTools, int width, int height)
    {
        if (makerTools && keys.Pressed(Engine.Input.Key.F8)) side.Log.Visible = !side.Log.Visible;
        HandleBack(side, raw);
        var (x, y, down) = (raw.MouseTopLeft.X, raw.MouseTopLeft.Y, raw.MouseLeft);
        const Engine.Input.MouseButton left = Engine.Input.MouseButton.Left;
        // A click within the read (pressed and let go, or let go and pressed again) goes the other way first.
        var taken = raw.WentAndCameBack(left) && Handle(side, x, y, !down, width, height);
        if (!Handle(side, x, y, down, width, height) && !taken) return;
        raw.MouseLeft = false;
        raw.ForgetWentAndCameBack(left);
    }

    private const int Esc = (int)Engine.Input.Key.Escape;
    private const int PadBack = (int)Engine.Input.GamepadButton.B;
    private const int PadStart = (int)Engine.Input.GamepadButton.Start;

    private bool _backWasDown;
    private bool _backTaken;

    /// <summary>
    /// Esc over the native side's views follows the game's rule for its own windows: it closes the topmost modal
    /// view (a video, a splash, an interstitial, a page) exactly as its close button does, so a video left early
    /// answers 0. The key is then the view's until it is let go: the game does not see it, so it neither closes a
    /// window under the view nor pauses the level.
    /// </summary>
    public void HandleBack(SimulatedNativeSide side, RawInput raw)
    {
        var pad = raw.PadConnected && (raw.PadButtons[PadBack] || raw.PadButtons[PadStart]);
        var down = raw.Keys[Esc] || pad;
        var wentDown = (down && !_backWasDown) || raw.KeysPressed[Esc];
        _backWasDown = down;
        if (wentDown && side.Overlay.TopModal is { } top)
        {
            side.Close(top);
            _backTaken = true;
        }
        if (!_backTaken) return;
        raw.Keys[Esc] = raw.KeysPressed[Esc] = false;
        raw.PadButtons[PadBack] = raw.PadButtons[PadStart] = false;
        if (!down) _backTaken = false;
    }

    private static void Activate(SimulatedNativeSide side, NativeSurface surface, SurfacePart part)
    {
        if (part == SurfacePart.Close) side.Close(surface);
        else if (part == SurfacePart.Body) side.Click(surface);
    }
}
