/*
 * Runs FileLogSink against real files in a temporary folder, which Dispose removes after each
 * test, and against a device that refuses every write. The tests write lines through the sink,
 * dispose it so that the file is closed, then read the file back. Rotation is checked by the text
 * of each line, which Texts cuts out after the fixed-width stamp and level.
 */
using Ascent.Engine.Logging;

namespace Ascent.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_are_appended_with_time_and_level_and_survive_a_reopen()
    {
        var path = _folder.File("logs/ascent.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Debug, "体力5");
            sink.Write(LogLevel.Error, "请求错误: timeout");
        }
        // The first sink is already disposed, so this one opens an existing file and must append:
        // three lines in the end, not one.
        using (var again = new FileLogSink(path)) again.Write(LogLevel.Debug, "third");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} D 体力5$", lines[0]);
        Assert.EndsWith(" E 请求错误: timeout", lines[1]);
        Assert.EndsWith(" D third", lines[2]);
    }

    [Fact]
    public void A_full_disk_gives_one_error_line_and_never_throws()
    {
        // Every write to this device fails with "no space left", as on a full disk.
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full");
        var logger = new Logger();
        var memory = new MemoryLogSink();
        logger.AddSink(memory);
        // The failure callback logs to the logger this sink is attached to, so the error line
        // comes back to the failing sink. It must not report again, or the two would call each
        // other without end.
        var sink = new FileLogSink("/dev/full", onFailure: line => logger.Error(line));
        logger.AddSink(sink);

        for (var i = 0; i < 50; i++) logger.Debug("line " + i);
        sink.Dispose();
        // A second Dispose must be harmless, even on a sink that has failed.
        sink.Dispose();
        logger.Error("after the end");

        Assert.True(sink.Failed);
        var errors = memory.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Fifty failed lines give one report, and "after the end" is the second error. The memory
        // sink still gets all fifty debug lines, so one failing sink does not cut off the others.
        Assert.Equal(2, errors.Count);
        Assert.Contains("/dev/full", errors[0].Text);
        Assert.Contains("cannot be written", errors[0].Text);
        Assert.Equal("after the end", errors[1].Text);
        Assert.Equal(50, memory.Count("line "));
    }

    [Fact]
    public void Lines_after_dispose_are_dropped_quietly()
    {
        var path = _folder.File("ascent.log");
        var reported = 0;
        var sink = new FileLogSink(path, onFailure: _ => reported++);
        sink.Write(LogLevel.Debug, "kept");
        sink.Dispose();
        sink.Write(LogLevel.Debug, "dropped");

        // A write after Dispose is not a failure: no callback, and Failed stays false.
        Assert.Equal(0, reported);
        Assert.False(sink.Failed);
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void A_file_past_its_size_is_rotated_and_only_the_newest_earlier_files_are_kept()
    {
        var path = _folder.File("ascent.log");
        // Each line is the 26 characters of stamp and level, twenty of text and the line end: four fit in 200 bytes.
        static string Line(int i) => $"line {i,15}";
        using (var sink = new FileLogSink(path, maxBytes: 200, keepFiles: 2))
            for (var i = 0; i < 14; i++) sink.Write(i % 3 == 0 ? LogLevel.Info : LogLevel.Debug, Line(i));

        // With a one-character line end a line takes 47 bytes: four make 188, a fifth would make
        // 235. Fourteen lines therefore split into 0-3, 4-7, 8-11 and 12-13; two earlier files are
        // kept, so 0-3 are gone.
        Assert.Equal([Line(12), Line(13)], Texts(path));
        Assert.Equal([Line(8), Line(9), Line(10), Line(11)], Texts(FileLogSink.RotatedPath(path, 1)));
        Assert.Equal([Line(4), Line(5), Line(6), Line(7)], Texts(FileLogSink.RotatedPath(path, 2)));
        Assert.False(File.Exists(FileLogSink.RotatedPath(path, 3)));
        Assert.All([path, FileLogSink.RotatedPath(path, 1)], f => Assert.True(new FileInfo(f).Length <= 200));
        Assert.EndsWith(" I " + Line(12), File.ReadAllLines(path)[0]);
    }

    [Fact]
    public void A_file_left_at_its_size_by_the_last_run_is_rotated_when_the_next_run_opens_it()
    {
        var path = _folder.File("ascent.log");
        // 301 bytes, already over the limit of 200, so the old content must move away before the
        // first new line is written.
        File.WriteAllText(path, new string('x', 300) + "\n");
        using (var sink = new FileLogSink(path, maxBytes: 200, keepFiles: 1)) sink.Write(LogLevel.Error, "new run");

        Assert.Equal(["new run"], Texts(path));
        Assert.StartsWith("xxx", File.ReadAllText(FileLogSink.RotatedPath(path, 1)));
        // The number goes before the extension, so rotated files still end in .log.
        Assert.Equal(Path.Combine(_folder.Path, "ascent.1.log"), FileLogSink.RotatedPath(path, 1));
    }

    // The text of each line, after its stamp and level.
    private static string[] Texts(string file) => File.ReadAllLines(file).Select(l => l[26..]).ToArray();
}
