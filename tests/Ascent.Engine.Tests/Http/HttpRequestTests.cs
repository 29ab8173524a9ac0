/*
 * Sends real HTTP requests to a server on the local machine and checks how their outcome reaches
 * game code. A request runs on the wire in the background, and its result is published only when
 * the host steps a frame, so the tests step in real time until a condition holds. FetchInRoutine
 * covers the common path: a Fetcher component yields on the request and records what it sees on
 * resuming. Other tests hold the request directly to look at callbacks, aborts, closing and the
 * moment of publication.
 */
using System.Collections;
using System.Diagnostics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Http;
using Ascent.Engine.Logging;

namespace Ascent.Engine.Tests.Http;

public sealed class HttpRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Chooses the reply from the request target. Targets starting with "/echo" come back as the
    /// body, query included, so a test can compare what was really sent. An unlisted target is left
    /// hanging rather than answered with 404.
    /// </summary>
    private readonly LoopbackServer _server = new(target => target switch
    {
        "/ok" => new LoopbackServer.Reply(200, "OK", "hello 你好"),
        "/empty" => new LoopbackServer.Reply(204, "No Content", ""),
        "/missing" => new LoopbackServer.Reply(404, "Not Found", "no such page"),
        "/boom" => new LoopbackServer.Reply(500, "Internal Server Error", "broken"),
        _ when target.StartsWith("/echo", StringComparison.Ordinal) => new LoopbackServer.Reply(200, "OK", target),
        _ => null, // "/hang" and anything else: never answer
    });

    /// <summary>
    /// xUnit calls this after each test case, so each case has a server of its own and its Targets
    /// list starts empty.
    /// </summary>
    public void Dispose() => _server.Dispose();

    private HttpSystem Http => _host.World.Http;

    /// <summary>What a routine saw right after its yield on the request returned.</summary>
    private sealed record Seen(bool IsDone, HttpResult Result, int Code, string Text, string Error, int Thread, long Frame);

    private sealed class Fetcher : Component
    {
        public Seen? Seen;

        /// <summary>
        /// The snapshot is taken directly after the yield with no further frame between, so the
        /// request's properties must all be filled in by the time the routine resumes.
        /// </summary>
        public IEnumerator Fetch(string url)
        {
            var request = World.Http.Get(url);
            yield return request;
            Seen = new Seen(request.IsDone, request.Result, request.ResponseCode, request.Text, request.Error,
                Environment.CurrentManagedThreadId, Time.FrameCount);
        }
    }

    private Seen FetchInRoutine(string url)
    {
        var fetcher = new SceneObject("Fetcher").AddComponent<Fetcher>();
        fetcher.StartRoutine(fetcher.Fetch(url));
        // Frames have to keep running while the answer travels, because both the publication of
        // the result and the routine advance only in a step. A plain wait would never end.
        Assert.True(_host.StepUntilInRealTime(() => fetcher.Seen != null), "the routine never resumed");
        return fetcher.Seen!;
    }

    /// <summary>
    /// A 404 or 500 is a ProtocolError that still carries its body and code; the 204 row shows that
    /// an empty body is a success.
    /// </summary>
    [Theory]
    [InlineData("/ok", HttpResult.Success, 200, "hello 你好", "")]
    [InlineData("/empty", HttpResult.Success, 204, "", "")]
    [InlineData("/missing", HttpResult.ProtocolError, 404, "no such page", "404 Not Found")]
    [InlineData("/boom", HttpResult.ProtocolError, 500, "broken", "500 Internal Server Error")]
    public void A_routine_waits_for_the_answer_and_sees_all_of_it(string target, HttpResult result, int code, string body, string error)
    {
        var seen = FetchInRoutine(_server.Url(target));

        Assert.True(seen.IsDone);
        Assert.Equal(result, seen.Result);
        Assert.Equal(code, seen.Code);
        Assert.Equal(body, seen.Text);
        // Compared exactly when no error is expected, since every string contains the empty string
        // and Contains would then pass for any message.
        if (error == "") Assert.Equal("", seen.Error);
        else Assert.Contains(error, seen.Error);
        // The routine resumes on the thread that steps the host, which is the test's own thread,
        // and not on a network thread.
        Assert.Equal(Environment.CurrentManagedThreadId, seen.Thread);
    }

    [Fact]
    public void The_address_reaches_the_server_as_given()
    {
        var seen = FetchInRoutine(_server.Url("/echo/api/index/huawei?pkg=com.a.b&imei=abc&action=show1&APPID=C1"));

        Assert.Equal("/echo/api/index/huawei?pkg=com.a.b&imei=abc&action=show1&APPID=C1", seen.Text);
    }

    [Fact]
    public void An_address_without_a_scheme_is_plain_http()
    {
        // Starts with host and port only. The echoed target shows that path and query survive when
        // the scheme is filled in.
        var seen = FetchInRoutine($"{_server.Host}:{_server.Port}/echo/api/index/params?pkm=a&canshu=b");

        Assert.Equal(HttpResult.Success, seen.Result);
        Assert.Equal("/echo/api/index/params?pkm=a&canshu=b", seen.Text);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        var seen = FetchInRoutine($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/ok");

        Assert.Equal(HttpResult.ConnectionError, seen.Result);
        // No response arrived, so the code stays 0 and the text empty; only Error tells what
        // happened.
        Assert.Equal(0, seen.Code);
        Assert.Equal("", seen.Text);
        Assert.NotEqual("", seen.Error);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_as_a_connection_error()
    {
        // Set before the request is made, and short so that the test ends quickly. The message
        // quotes this value.
        Http.TimeoutSeconds = 0.3f;

        var seen = FetchInRoutine(_server.Url("/hang"));

        Assert.Equal(HttpResult.ConnectionError, seen.Result);
        Assert.Contains("timed out after 0.3 s", seen.Error);
        Assert.Equal(0, seen.Code);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("127.0.0.1:notaport/x")]
    [InlineData("")]
    public void A_bad_address_is_a_connection_error_on_the_next_frame(string url)
    {
        var request = Http.Get(url);
        // Get neither throws nor finishes at once for a bad address. The failure arrives with the
        // next frame like any other result, so callers need no separate path for it.
        Assert.False(request.IsDone);

        _host.Step();

        Assert.True(request.IsDone);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains("Invalid URL", request.Error);
    }

    [Fact]
    public void A_finished_request_shows_nothing_until_the_next_frame_starts()
    {
        var request = Http.Get(_server.Url("/ok"));
        // Waits without stepping the host, so the answer can arrive but cannot be published. The
        // guard time bounds the loop, and the assertion after it fails if nothing came.
        var wire = Stopwatch.StartNew();
        while (Http.FinishedWaitingCount == 0 && wire.Elapsed < WireWaits.Guard) Thread.Sleep(1);
        Assert.Equal(1, Http.FinishedWaitingCount);

        // Done on the wire, but game code still sees a request in progress with nothing filled in.
        Assert.False(request.IsDone);
        Assert.Equal(HttpResult.InProgress, request.Result);
        Assert.Equal("", request.Text);
        Assert.Equal(0, request.ResponseCode);
        // A request counts as pending until it is published, even when its answer is already in: 1
        // before the step and 0 after it.
        Assert.Equal(1, Http.PendingCount);

        _host.Step();

        Assert.True(request.IsDone);
        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal("hello 你好", request.Text);
        Assert.Equal(0, Http.PendingCount);
    }

    [Fact]
    public void The_callback_runs_once_on_the_main_thread_with_the_whole_result()
    {
        var calls = new List<(int Thread, HttpResult Result, string Text, long Frame)>();
        var request = HttpRequests.Get(_server.Url("/missing"),
            r => calls.Add((Environment.CurrentManagedThreadId, r.Result, r.Text, _host.World.Time.FrameCount)));

        Assert.True(_host.StepUntilInRealTime(() => calls.Count > 0));
        // Three more frames give a repeated callback the chance to show up before the list is
        // checked for a single entry.
        _host.Step(3);

        var call = Assert.Single(calls);
        Assert.Equal(Environment.CurrentManagedThreadId, call.Thread);
        Assert.Equal(HttpResult.ProtocolError, call.Result);
        Assert.Equal("no such page", call.Text);
        Assert.True(request.IsDone);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        var other = Http.Get(_server.Url("/ok"));
        // The exception is logged as an error, which would otherwise count as unexpected for this
        // host, so its text is declared first.
        _host.ExpectErrors("threw: System.InvalidOperationException: game bug");
        Http.Get(_server.Url("/ok"), _ => throw new InvalidOperationException("game bug"));

        Assert.True(_host.StepUntilInRealTime(() => _host.LogSink.Contains("game bug")));

        Assert.Contains(_host.LogSink.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("HTTP callback"));
        // The second request has to complete as well: an exception in one callback must not keep
        // other results from being published.
        Assert.True(_host.StepUntilInRealTime(() => other.IsDone));
        Assert.Equal(HttpResult.Success, other.Result);
    }

    [Fact]
    public void Disposing_a_running_request_aborts_it_without_calling_back()
    {
        var called = false;
        var request = Http.Get(_server.Url("/hang"), _ => called = true);
        // Waits until the server has seen the request, so that Dispose meets one that is really on
        // the wire and not one still about to be sent.
        Assert.True(_host.StepUntilInRealTime(() => _server.Targets.Count == 1));

        request.Dispose();

        Assert.True(_host.StepUntilInRealTime(() => request.IsDone));
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        // An abort shares the ConnectionError result with refused and timed-out requests;
        // IsAborted is what tells it apart.
        Assert.True(request.IsAborted);
        Assert.False(called);
    }

    [Fact]
    public async Task Closing_aborts_what_is_on_the_wire_and_nothing_is_sent_after()
    {
        var held = Http.Get(_server.Url("/hang"));
        Assert.True(_host.StepUntilInRealTime(() => _server.Targets.Count == 1));

        // Throws a TimeoutException if closing hangs. Once it completes, nothing may be left on
        // the wire.
        await Http.CloseAsync().WaitAsync(WireWaits.Guard);
        Assert.Equal(0, Http.OnWireCount);
        // A request made after closing is accepted without an exception and ends as aborted. The
        // step publishes its result, and the server's list shows that "/ok" was never sent.
        var late = Http.Get(_server.Url("/ok"));
        _host.Step();

        Assert.Equal((HttpResult.ConnectionError, "Request aborted"), (held.Result, held.Error));
        Assert.Equal((HttpResult.ConnectionError, "Request aborted"), (late.Result, late.Error));
        // Closing a second time is allowed and has nothing left to wait for.
        Assert.True(Http.CloseAsync().IsCompleted);
        Assert.Equal(["/hang"], _server.Targets);
    }

    [Fact]
    public void The_frame_step_allocates_nothing_while_no_request_finishes()
    {
        var http = Http;
        // One call before measuring keeps any first-use allocation out of the count. The counter
        // covers only this thread, so work on network threads cannot disturb it, and over 1000
        // calls even a single small object would show.
        http.PublishFinished();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) http.PublishFinished();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_timeout_setting_must_be_positive()
    {
        Assert.Equal(HttpSystem.DefaultTimeoutSeconds, Http.TimeoutSeconds);
        Assert.Throws<ArgumentOutOfRangeException>(() => Http.TimeoutSeconds = 0f);
        // NaN needs a case of its own because every ordered comparison with it is false, so a test
        // for "zero or less" would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Http.TimeoutSeconds = float.NaN);
        // The rejected values left the setting at its default of 10 seconds.
        Assert.Equal(10f, Http.TimeoutSeconds);
    }
}
