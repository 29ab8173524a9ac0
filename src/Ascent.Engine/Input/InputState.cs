using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>
/// Touches, mouse, keys and gamepad of the current frame. A backend (the window, a test host) pushes raw state
/// before each frame; the world then computes phases and "went down this frame" from the previous frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int PadCount = (int)GamepadButton.DPadRight + 1;

    // Raw state as pushed by the backend, this frame's snapshot of it, and the previous frame's.
    private readonly bool[] _rawKeys = new bool[KeyCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _prevKeys = new bool[KeyCount];
    private readonly bool[] _rawMouse = new bool[3];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _rawPad = new bool[PadCount];
    private readonly bool[] _pad = new bool[PadCount];
    private readonly bool[] _prevPad = new bool[PadCount];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.RightTrigger + 1];

    private readonly Dictionary<int, Vector2> _rawTouches = new();
    private readonly Dictionary<int, Vector2> _prevTouches = new();
    private readonly List<Touch> _touches = new();

    // ---- what the backend pushes ----

    public void SetKey(Key key, bool down) => _rawKeys[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => _rawMouse[(int)button] = down;

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void SetScroll(float delta) => ScrollDelta = delta;

    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    public void SetGamepadButton(GamepadButton button, bool down) => _rawPad[(int)button] = down;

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
        Array.Copy(_keys, _prevKeys, KeyCount);
        Array.Copy(_rawKeys, _keys, KeyCount);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_rawMouse, _mouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, PadCount);
        Array.Copy(_rawPad, _pad, PadCount);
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
        SortById(_touches);
    }

    /// <summary>Frame step 8: remember positions for the next frame's deltas.</summary>
    internal void EndFrame()
    {
        _prevMousePosition = MousePosition;
        _prevTouches.Clear();
        foreach (var (id, pos) in _rawTouches) _prevTouches[id] = pos;
        ScrollDelta = 0;
    }

    /// <summary>Insertion sort by id: a handful of fingers, and no comparer delegate allocated per frame.</summary>
    private static void SortById(List<Touch> touches)
    {
        for (var i = 1; i < touches.Count; i++)
        {
            var t = touches[i];
            var j = i - 1;
            while (j >= 0 && touches[j].Id > t.Id)
            {
                touches[j + 1] = touches[j];
                j--;
            }
            touches[j + 1] = t;
        }
    }
}
