using Ascent.Desktop.Input;
using Ascent.Engine.Input;

namespace Ascent.Desktop.Tests.Input;

/// <summary>The presses the window acts on itself (F11, F12, F8): from the queue of presses, or a key newly held.</summary>
public sealed class KeyPressesTests
{
    [Theory]
    // queued, held now, held at the last read → pressed
    [InlineData(true, false, false, true)]   // a tap shorter than a frame: only the queue saw it
    [InlineData(true, true, false, true)]    // a press still held
    [InlineData(false, true, false, true)]   // held by a script, which queues nothing
    [InlineData(false, true, true, false)]   // still held: no second press
    [InlineData(false, false, true, false)]  // let go
    [InlineData(true, true, true, true)]     // let go and pressed again within one read
    public void A_press_counts_once_however_short_or_long(bool queued, bool heldNow, bool heldBefore, bool pressed)
    {
        var keys = new KeyPresses();
        var raw = new RawInput();
        raw.Keys[(int)Key.F12] = heldBefore;
        keys.Read(raw);
        raw.Keys[(int)Key.F12] = heldNow;
        raw.KeysPressed[(int)Key.F12] = queued;
        keys.Read(raw);
        Assert.Equal(pressed, keys.Pressed(Key.F12));
        Assert.False(keys.Pressed(Key.F11));
    }

    [Fact]
    public void Ten_quick_taps_of_a_function_key_are_ten_presses()
    {
        var keys = new KeyPresses();
        var raw = new RawInput();
        var presses = 0;
        for (var frame = 0; frame < 20; frame++)
        {
            // Every other read brings a tap that went down and up between two reads.
            raw.KeysPressed[(int)Key.F12] = frame % 2 == 0;
            keys.Read(raw);
            if (keys.Pressed(Key.F12)) presses++;
        }
        Assert.Equal(10, presses);
    }
}
