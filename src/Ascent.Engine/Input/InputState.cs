using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>
/// Touches, mouse, keys and gamepad of the current frame. A backend (the window, a test host) pushes raw state
/// before each frame; the world then computes phases and "went down this frame" from the previous frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _prevKeys = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _pad = new bool[(int)GamepadButton.DPadRight + 1];
    private readonly bool[] _prevPad = new bool[(int)GamepadButton.DPadRight + 1];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.RightTrigger + 1];

    private readonly Dictionary<int, Vector2> _rawTouches = new();
    private readonly Dictionary<int, Vector2> _prevTouches = new();
    private readonly List<Touch> _touches = new();

    // ---- what the backend pushes ----

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void SetScroll(float delta) => ScrollDelta = delta;

    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    /// <summary>A finger is on the screen at that position (call every frame while it stays down).</summary>
    public void SetTouch(int id, Vector2 position) => _rawTouches[id] = position;

    /// <summary>The finger has been lifted.</summary>
    public void ReleaseTouch(int id) => _rawTouches.Remove(id);

    public void ReleaseAllTouches() => _rawTouches.Clear();

    // ---- what game code reads ----

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    public bool GamepadConnected { get; private set; }

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public bool KeyWentDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];

    public bool KeyWentUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    public bool IsMouseDown(MouseButton b) => _mouse[(int)b];

    public bool MouseWentDown(MouseButton b) => _mouse[(int)b] && !_prevMouse[(int)b];

    public bool MouseWentUp(MouseButton b) => !_mouse[(int)b] && _prevMouse[(int)b];

    public bool IsGamepadDown(GamepadButton b) => _pad[(int)b];

    public bool GamepadWentDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];

    public float GetGamepadAxis(GamepadAxis a) => _padAxes[(int)a];

    /// <summary>True when any key, button or finger is down (used by "press any key" style screens).</summary>
    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in _keys) if (k) return true;
            return _touches.Count > 0;
        }
    }

    private Vector2 _prevMousePosition;

    /// <summary>Frame step 1: turns the pushed raw state into this frame's touches and deltas.</summary>
    internal void BeginFrame()
    {
        MouseDelta = MousePosition - _prevMousePosition;
        _touches.Clear();
        foreach (var (id, pos) in _rawTouches)
        {
            if (_prevTouches.TryGetValue(id, out var prev))
            {
                var delta = pos - prev;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, pos) in _prevTouches)
            if (!_rawTouches.ContainsKey(id)) _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        _touches.Sort(TouchById.Instance);
    }

    /// <summary>Frame step 8: this frame's state becomes the previous frame's.</summary>
    internal void EndFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        _prevMousePosition = MousePosition;
        _prevTouches.Clear();
        foreach (var (id, pos) in _rawTouches) _prevTouches[id] = pos;
        ScrollDelta = 0;
    }

    private sealed class TouchById : IComparer<Touch>
    {
        public static readonly TouchById Instance = new();
        public int Compare(Touch a, Touch b) => a.Id.CompareTo(b.Id);
    }
}
