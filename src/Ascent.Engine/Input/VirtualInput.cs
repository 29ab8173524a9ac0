namespace Ascent.Engine.Input;

/// <summary>
/// The virtual input axes registry: named float axes and named buttons that on-screen controls, the keyboard
/// and a gamepad write, and the character reads. A press is seen as "went down" for exactly one frame: the
/// first frame that begins after it.
/// </summary>
public sealed class VirtualInput
{
    private sealed class ButtonState
    {
        public bool Held;
        public bool PendingDown;
        public bool PendingUp;
        public bool DownThisFrame;
        public bool UpThisFrame;
    }

    private readonly Dictionary<string, float> _axes = new();
    private readonly Dictionary<string, ButtonState> _buttons = new();

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    /// <summary>Registers an axis at 0 (no change if it exists).</summary>
    public void RegisterAxis(string name) => _axes.TryAdd(name, 0f);

    public void UnregisterAxis(string name) => _axes.Remove(name);

    /// <summary>The axis value; 0 for an axis nobody registered.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets an axis, registering it first if needed.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    public bool ButtonExists(string name) => _buttons.ContainsKey(name);

    public void RegisterButton(string name) => _buttons.TryAdd(name, new ButtonState());

    public void PressButton(string name)
    {
        var b = Get(name);
        if (!b.Held) b.PendingDown = true;
        b.Held = true;
    }

    public void ReleaseButton(string name)
    {
        var b = Get(name);
        if (b.Held) b.PendingUp = true;
        b.Held = false;
    }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && (b.Held || b.DownThisFrame);

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.DownThisFrame;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.UpThisFrame;

    /// <summary>Frame step 1: presses and releases since the last frame become this frame's edges.</summary>
    internal void BeginFrame()
    {
        foreach (var b in _buttons.Values)
        {
            b.DownThisFrame = b.PendingDown;
            b.UpThisFrame = b.PendingUp;
            b.PendingDown = false;
            b.PendingUp = false;
        }
    }

    private ButtonState Get(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new ButtonState();
            _buttons[name] = b;
        }
        return b;
    }
}
