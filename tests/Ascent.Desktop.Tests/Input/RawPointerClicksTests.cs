using Ascent.Desktop.Input;
using Ascent.Engine.Logging;

namespace Ascent.Desktop.Tests.Input;

public sealed class RawPointerClicksTests
{
    [Fact]
    public void Without_a_display_to_read_from_the_buttons_are_read_as_before_with_one_debug_line_and_no_error()
    {
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // A display no X server serves (on a machine without the X libraries the load fails instead: the same answer).
        Assert.Null(RawPointerClicks.TryOpen(log, ":65000"));
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Debug, line.Level);
        Assert.Contains("read once a frame", line.Text);
    }
}
