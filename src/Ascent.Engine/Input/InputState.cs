using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>
/// Touches, mouse, keys and gamepad of the current frame. A backend (the window, a test host) pushes raw state
/// before each frame; the world then computes phases and "went down this frame" from the previous frame.
/// <para>
/// Presses and releases are latched: a key, button or finger that goes down and up again between two frames is
/// seen down for one frame and up in the next, and one that goes up and down again is seen up for one frame, so a
/// quick tap during a slow frame still counts once.
/// </para>
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int PadCount = (int)GamepadButton.DPadRight + 1;

    private readonly Buttons _keys = new(KeyCount);
    private readonly Buttons _mouse = new(3);
    private readonly Buttons _pad = new(PadCount);
    private readonly float[] _padAxes = new float[(int)GamepadAxis.RightTrigger + 1];

    // Fingers as the backend reports them, the ones this frame and the last one treat as down, taps that went
    // down and up unseen by any frame, and fingers lifted since the frame saw them down.
    private readonly Dictionary<int, Vector2> _rawTouches = new();
    private Dictionary<int, Vector2> _frameTouches = new();
    private Dictionary<int, Vector2> _lastFrameTouches = new();
    private Dictionary<int, Vector2> _taps = new();
    private Dictionary<int, Vector2> _laterTaps = new();
    private readonly HashSet<int> _lifted = new();
    private readonly List<Touch> _touches = new();

    // ---- what the backend pushes ----

    public void SetKey(Key key, bool down) => _keys.Push((int)key, down);

    public void SetMouseButton(MouseButton button, bool down) => _mouse.Push((int)button, down);

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void SetScroll(float delta) => ScrollDelta = delta;

    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    public void SetGamepadButton(GamepadButton button, bool down) => _pad.Push((int)button, down);

    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    /// <summary>A finger is on the screen at that position (call every frame while it stays down).</summary>
    public void SetTouch(int id, Vector2 position)
    {
        if (!_rawTouches.ContainsKey(id))
        {
            // Down again after a tap no frame has seen yet: the finger is down now, and its press still shows.
            _taps.Remove(id);
            // Down again after going up since the frame saw it down: that frame's touch ends before this one begins.
            if (_frameTouches.ContainsKey(id)) _lifted.Add(id);
        }
        _rawTouches[id] = position;
    }

    /// <summary>The finger has been lifted.</summary>
    public void ReleaseTouch(int id)
    {
        if (_rawTouches.Remove(id, out var position)) NoteLifted(id, position);
    }

    public void ReleaseAllTouches()
    {
        foreach (var (id, position) in _rawTouches) NoteLifted(id, position);
        _rawTouches.Clear();
    }

    private void NoteLifted(int id, Vector2 position)
    {
        // A finger the frame saw down just ends; one that no frame saw down is kept as a tap for the next frame.
        if (_frameTouches.ContainsKey(id) && _lifted.Add(id)) return;
        _taps[id] = position;
    }

    // ---- what game code reads ----

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    public bool GamepadConnected { get; private set; }

    public bool IsKeyDown(Key key) => _keys.IsDown((int)key);

    public bool KeyWentDown(Key key) => _keys.WentDown((int)key);

    public bool KeyWentUp(Key key) => _keys.WentUp((int)key);

    public bool IsMouseDown(MouseButton b) => _mouse.IsDown((int)b);

    public bool MouseWentDown(MouseButton b) => _mouse.WentDown((int)b);

    public bool MouseWentUp(MouseButton b) => _mouse.WentUp((int)b);

    public bool IsGamepadDown(GamepadButton b) => _pad.IsDown((int)b);

    public bool GamepadWentDown(GamepadButton b) => _pad.WentDown((int)b);

    public bool GamepadWentUp(GamepadButton b) => _pad.WentUp((int)b);

    public float GetGamepadAxis(GamepadAxis a) => _padAxes[(int)a];

    /// <summary>True when any key, button or finger is down (used by "press any key" style screens).</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var k = 0; k < KeyCount; k++) if (_keys.IsDown(k)) return true;
            return _touches.Count > 0;
        }
    }

    private Vector2 _prevMousePosition;

    /// <summary>Frame step 1: turns the pushed raw state into this frame's touches and deltas.</summary>
    internal void BeginFrame()
    {
        _keys.BeginFrame();
        _mouse.BeginFrame();
        _pad.BeginFrame();
        MouseDelta = MousePosition - _prevMousePosition;
        BeginTouches();
    }

    private void BeginTouches()
    {
        (_lastFrameTouches, _frameTouches) = (_frameTouches, _lastFrameTouches);
        _frameTouches.Clear();
        _touches.Clear();
        foreach (var (id, pos) in _rawTouches)
        {
            if (!_lastFrameTouches.TryGetValue(id, out var last))
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
            else if (_lifted.Contains(id))
            {
                // Lifted and put down again since the last frame: it ends now and begins anew next frame.
                _touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
                continue;
            }
            else
            {
                var delta = pos - last;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            _frameTouches[id] = pos;
        }
        foreach (var (id, last) in _lastFrameTouches)
            if (!_rawTouches.ContainsKey(id)) _touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));

        // A tap begins now and ends next frame; one whose finger ends in this frame waits for the next.
        foreach (var (id, pos) in _taps)
        {
            if (_lastFrameTouches.ContainsKey(id))
            {
                _laterTaps[id] = pos;
                continue;
            }
            _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            _frameTouches[id] = pos;
        }
        (_taps, _laterTaps) = (_laterTaps, _taps);
        _laterTaps.Clear();
        _lifted.Clear();
        SortById(_touches);
    }

    /// <summary>Frame step 8: remember positions for the next frame's deltas.</summary>
    internal void EndFrame()
    {
        _prevMousePosition = MousePosition;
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

    /// <summary>
    /// Up or down for each of a device's buttons: the level the backend pushed, this frame's and the last frame's,
    /// and whether the backend changed it away from this frame's level since the frame began (so a press that is
    /// let go again before the next frame is not lost).
    /// </summary>
    private sealed class Buttons(int count)
    {
        private readonly bool[] _raw = new bool[count];
        private readonly bool[] _changed = new bool[count];
        private readonly bool[] _now = new bool[count];
        private readonly bool[] _last = new bool[count];

        public void Push(int i, bool down)
        {
            _raw[i] = down;
            if (down != _now[i]) _changed[i] = true;
        }

        public void BeginFrame()
        {
            for (var i = 0; i < _now.Length; i++)
            {
                _last[i] = _now[i];
                // A change since the last frame shows first even when the level has gone back; the level follows next frame.
                _now[i] = _changed[i] ? !_last[i] : _raw[i];
                _changed[i] = false;
            }
        }

        public bool IsDown(int i) => _now[i];

        public bool WentDown(int i) => _now[i] && !_last[i];

        public bool WentUp(int i) => !_now[i] && _last[i];
    }
}
