using Ascent.Engine.Input;

namespace Ascent.Desktop.Input;

/// <summary>
/// Finds the clicks that the window's once-a-frame button state never showed, from a second stream of every press
/// and release (raw device events). The button state stays the authority: each time it goes down it accounts for
/// one raw press, and only a raw press it never accounts for, let go again at once, is a click it missed.
/// <para>
/// The two streams come over different connections, so a press can reach one of them a frame before the other. A
/// raw press therefore waits one frame for the state to show it before it counts as missed (a tap is reported a
/// frame late, never twice), and a state press that comes before its raw press is remembered for one frame. A raw
/// press held longer than a frame that the state never showed went to someone else (a grab, another window) and
/// is dropped.
/// </para>
/// </summary>
internal sealed class UnseenClicks
{
    private readonly Track[] _tracks = [new(), new(), new()];

    /// <summary>A raw press of the button, in the current frame.</summary>
    public void RawPress(MouseButton button) => _tracks[(int)button].Press();

    /// <summary>A raw release of the button, in the current frame.</summary>
    public void RawRelease(MouseButton button) => _tracks[(int)button].Release();

    /// <summary>
    /// Ends the current frame for the button, given the state the window read for it. True when a click the state
    /// missed is to be reported in this frame (at most one per frame; a second one follows in the next).
    /// </summary>
    public bool EndFrame(MouseButton button, bool stateDown) => _tracks[(int)button].EndFrame(stateDown);

    /// <summary>
    /// Ends the current frame for every button against the state in <paramref name="raw"/>, and marks there the
    /// clicks it missed, pressed and released within the read.
    /// </summary>
    public void EndFrame(RawInput raw)
    {
        Mark(raw, MouseButton.Left, raw.MouseLeft);
        Mark(raw, MouseButton.Right, raw.MouseRight);
        Mark(raw, MouseButton.Middle, raw.MouseMiddle);
    }

    private void Mark(RawInput raw, MouseButton button, bool down)
    {
        var click = EndFrame(button, down);
        raw.MousePressed[(int)button] = click;
        raw.MouseReleased[(int)button] = click;
    }

    private sealed class Track
    {
        // Raw presses no state press has accounted for yet, oldest first: the frame each came in and the frame it
        // was let go (-1 while held). A handful is plenty: they never stay longer than two frames.
        private const int Capacity = 4;
        private readonly long[] _pressed = new long[Capacity];
        private readonly long[] _released = new long[Capacity];
        private int _count;

        private long _frame;
        private bool _stateWasDown;
        // The frame of a state press that came before its raw press, or -1.
        private long _statePressAhead = -1;

        public void Press()
        {
            if (_statePressAhead >= 0)
            {
                _statePressAhead = -1;
                return;
            }
            if (_count == Capacity) RemoveAt(0);
            _pressed[_count] = _frame;
            _released[_count] = -1;
            _count++;
        }

        public void Release()
        {
            for (var i = _count - 1; i >= 0; i--)
            {
                if (_released[i] >= 0) continue;
                _released[i] = _frame;
                return;
            }
        }

        public bool EndFrame(bool stateDown)
        {
            if (stateDown && !_stateWasDown) AccountForStatePress();
            _stateWasDown = stateDown;
            if (_statePressAhead >= 0 && _statePressAhead < _frame) _statePressAhead = -1;

            var click = false;
            for (var i = 0; i < _count;)
            {
                var pressed = _pressed[i];
                var released = _released[i];
                if (pressed == _frame)
                {
                    i++; // the state may still show it next frame
                    continue;
                }
                if (released >= 0 && released - pressed <= 1)
                {
                    if (click)
                    {
                        i++;
                        continue;
                    }
                    // Pressed and let go between two reads of the state: a click it never saw.
                    click = true;
                    RemoveAt(i);
                    continue;
                }
                if (released >= 0 || pressed < _frame - 1)
                {
                    RemoveAt(i); // held while the state stayed up: not a press the window had
                    continue;
                }
                i++;
            }
            _frame++;
            return click;
        }

        /// <summary>The state went down: the press it shows is the oldest raw press still held, else the oldest.</summary>
        private void AccountForStatePress()
        {
            for (var i = 0; i < _count; i++)
            {
                if (_released[i] >= 0) continue;
                RemoveAt(i);
                return;
            }
            if (_count > 0) RemoveAt(0);
            else _statePressAhead = _frame;
        }

        private void RemoveAt(int index)
        {
            for (var i = index + 1; i < _count; i++)
            {
                _pressed[i - 1] = _pressed[i];
                _released[i - 1] = _released[i];
            }
            _count--;
        }
    }
}
