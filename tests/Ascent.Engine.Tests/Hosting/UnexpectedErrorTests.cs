/*
 * Checks how a headless host collects error log lines, which of them a test may declare as
 * expected, and when the rest fail it. ExpectErrors adds declared texts, UnexpectedErrors lists
 * the lines they don't cover, and CheckErrors throws an UnexpectedErrorsException carrying those
 * lines. HostWatch does the same check for the hosts made in one asynchronous flow, so its tests
 * run their bodies through InOwnFlow, which gives each a flow of its own and returns the exception
 * it ended with.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Engine.Tests.Hosting;

public sealed class UnexpectedErrorTests
{
    /// <summary>
    /// Fails on each update, so the number of error lines equals the number of frames stepped.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("deliberate fault");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Matching is by substring and case matters: "fault" covers "a fault" and "another fault",
    /// while "Fault" covers neither. A declared text that no line contains is no failure, as the
    /// last row shows.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Declarations => new()
    {
        // declared, error lines written, lines left unexpected
        { [], ["a fault"], ["a fault"] },
        { ["fault"], ["a fault", "another fault"], [] },
        { ["fault"], ["a fault", "a crash"], ["a crash"] },
        { ["crash", "fault"], ["a fault", "a crash"], [] },
        { ["Fault"], ["a fault"], ["a fault"] },
        { ["never written"], [], [] },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_declared_text_covers_every_error_line_that_contains_it(string[] declared, string[] written, string[] unexpected)
    {
        var host = new HeadlessHost();
        host.ExpectErrors(declared);
        foreach (var line in written) host.World.Logger.Error(line);
        // Contains "fault" but is written at debug level, so it must not appear in any row's
        // unexpected lines.
        host.World.Logger.Debug("a debug fault is never an error");

        Assert.Equal(unexpected, host.UnexpectedErrors);
        if (unexpected.Length == 0) host.CheckErrors();
        else Assert.Equal(unexpected, Assert.Throws<UnexpectedErrorsException>(host.CheckErrors).Lines);
        host.ExpectErrors(unexpected); // so that this test itself ends clean
    }

    [Fact]
    public void A_throwing_component_keeps_the_frame_going_and_fails_the_check_with_its_error_text()
    {
        var host = new HeadlessHost();
        new SceneObject("Bad").AddComponent<Thrower>();
        var good = new SceneObject("Good").AddComponent<Counter>();

        host.Step(3);
        host.LogSink.Clear(); // what a test does to its log does not hide the errors

        // Three updates in three steps: the exception thrown by the other component did not cut a
        // frame short.
        Assert.Equal(3, good.Updates);
        var e = Assert.Throws<UnexpectedErrorsException>(host.CheckErrors);
        Assert.Equal(3, e.Lines.Count);
        Assert.Contains("Thrower.Update on \"Bad\" threw: System.InvalidOperationException: deliberate fault", e.Message);

        // Declared after the lines were written, and the check that just threw now passes, so a
        // declaration also covers earlier errors.
        host.ExpectErrors("deliberate fault");
        host.CheckErrors();
    }

    [Fact]
    public async Task The_watch_checks_every_host_made_in_its_flow_including_those_made_before_it_opened()
    {
        var failure = await InOwnFlow(() =>
        {
            var early = new HeadlessHost(); // as in a test class's constructor
            early.World.Logger.Error("early fault");
            HostWatch.Begin();
            _ = new HeadlessHost();
            var late = new HeadlessHost();
            late.World.Logger.Error("late fault");
        });

        var e = Assert.IsType<UnexpectedErrorsException>(failure);
        // One exception gathers the lines of all the flow's hosts; the silent host between them
        // adds nothing.
        Assert.Equal(["early fault", "late fault"], e.Lines);
    }

    [Fact]
    public async Task Declared_errors_pass_the_watch_and_another_flow_s_errors_do_not_leak_into_it()
    {
        // This flow never calls Begin, yet its closing check still reports the error. That proves
        // the fault was real, so the null result of the second flow means separation and not a
        // missed error.
        var other = await InOwnFlow(() => new HeadlessHost().World.Logger.Error("fault in another test"));
        var failure = await InOwnFlow(() =>
        {
            HostWatch.Begin();
            var host = new HeadlessHost();
            host.ExpectErrors("expected fault");
            host.World.Logger.Error("an expected fault");
        });

        Assert.IsType<UnexpectedErrorsException>(other);
        Assert.Null(failure);
    }

    /// <summary>Runs the body as a test of its own: in a fresh flow that ends with the watch's check.</summary>
    private static async Task<Exception?> InOwnFlow(Action body)
    {
        // Declared outside the using block so that the await comes after it: suppressed flow has
        // to be restored on the thread that suppressed it, and an await may resume on another.
        // Suppression keeps the caller's execution context, with its async-local values, out of
        // the new task.
        Task<Exception?> run;
        using (ExecutionContext.SuppressFlow())
            run = Task.Run<Exception?>(() => Record.Exception(() =>
            {
                body();
                HostWatch.EndAndCheck();
            }));
        return await run;
    }
}
