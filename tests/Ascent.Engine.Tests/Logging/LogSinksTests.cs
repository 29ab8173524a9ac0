/*
 * Checks two sinks through what they let out: LevelFilterSink forwards lines at or above its
 * minimum level to the sink it wraps, and RecentLinesSink keeps a fixed number of the latest
 * lines. MemoryLogSink stands behind the filter to record what passed.
 */
using Ascent.Engine.Logging;

namespace Ascent.Engine.Tests.Logging;

public sealed class LogSinksTests
{
    [Theory]
    [InlineData(LogLevel.Debug, "d i e")]
    [InlineData(LogLevel.Info, "i e")]
    [InlineData(LogLevel.Error, "e")]
    public void A_filter_passes_on_the_lines_from_its_level_up(LogLevel minimum, string passed)
    {
        var memory = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(new LevelFilterSink(memory, minimum));
        logger.Debug("d");
        logger.Info("i");
        logger.Error("e");
        Assert.Equal(passed, string.Join(' ', memory.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void The_recent_lines_are_the_last_ones_oldest_first_whatever_their_level()
    {
        var recent = new RecentLinesSink(capacity: 3);
        Assert.Empty(recent.Lines);
        recent.Write(LogLevel.Debug, "a");
        recent.Write(LogLevel.Error, "b");
        Assert.Equal(["a", "b"], recent.Lines.Select(l => l.Text));
        recent.Write(LogLevel.Info, "c");
        recent.Write(LogLevel.Debug, "d");
        recent.Write(LogLevel.Debug, "e");
        // Five lines went into room for three, so "a" and "b" have fallen out, the error line
        // included.
        Assert.Equal([(LogLevel.Info, "c"), (LogLevel.Debug, "d"), (LogLevel.Debug, "e")], recent.Lines);
    }
}
