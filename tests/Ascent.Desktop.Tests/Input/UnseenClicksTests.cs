using Ascent.Desktop.Input;
using Ascent.Engine.Input;

namespace Ascent.Desktop.Tests.Input;

/// <summary>
/// Which clicks the once-a-frame button state missed, given the raw press and release stream beside it. A run is
/// written one frame per word: the raw events of that frame (P press, R release) then the state read (d down,
/// u up); the expected clicks are one character per frame (C a click reported in that frame).
/// </summary>
public sealed class UnseenClicksTests
{
    public static TheoryData<string, string, string> Runs => new()
    {
        { "a tap between two reads, reported a frame later, once", "PRu u u", "-C-" },
        { "a slow click the state saw", "Pd d d Ru u", "-----" },
        { "a slow click whose raw press comes a frame before the state shows it", "Pu d d Ru u", "-----" },
        { "a slow click whose raw press comes a frame after the state showed it", "d Pd d Ru u", "-----" },
        { "a tap whose release reaches the raw stream a frame after its press", "Pu Ru u", "-C-" },
        { "a tap the raw stream has whole while the state shows its press only next frame", "PRu d u u", "----" },
        { "two taps within one read are two clicks, one frame apart", "PRPRu u u u", "-CC-" },
        { "a tap then a press held, within one read: both count", "PRPd d d Ru", "-C--" },
        { "a raw press held while the state stays up belongs to someone else", "Pu u u Ru u", "-----" },
        { "a state press with no raw press at all does not hide a later tap", "d u u u PRu u", "-----C" },
        { "a release with no press before it is nothing", "Ru u u", "---" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_state_stays_the_authority_and_only_what_it_missed_is_a_click(string what, string run, string expected)
    {
        var unseen = new UnseenClicks();
        var reported = "";
        foreach (var frame in run.Split(' '))
        {
            FeedRawEvents(unseen, frame);
            reported += unseen.EndFrame(MouseButton.Left, StateDown(frame)) ? 'C' : '-';
        }
        Assert.True(expected == reported, $"{what}: expected {expected}, got {reported}");
    }

    /// <summary>The raw left button events of one frame of a run.</summary>
    internal static void FeedRawEvents(UnseenClicks unseen, string frame)
    {
        foreach (var c in frame)
        {
            if (c == 'P') unseen.RawPress(MouseButton.Left);
            else if (c == 'R') unseen.RawRelease(MouseButton.Left);
        }
    }

    /// <summary>The left button's state as the window read it in one frame of a run.</summary>
    internal static bool StateDown(string frame) => frame[^1] == 'd';

    [Fact]
    public void Each_button_is_its_own()
    {
        var unseen = new UnseenClicks();
        var raw = new RawInput { MouseLeft = true };
        unseen.RawPress(MouseButton.Left); // a slow left press the state sees
        unseen.RawPress(MouseButton.Right);
        unseen.RawRelease(MouseButton.Right); // a right tap it does not
        unseen.EndFrame(raw);
        unseen.EndFrame(raw);
        Assert.Equal([false, true, false], raw.MousePressed);
        Assert.Equal([false, true, false], raw.MouseReleased);
        unseen.EndFrame(raw);
        Assert.Equal([false, false, false], raw.MousePressed);
    }
}
