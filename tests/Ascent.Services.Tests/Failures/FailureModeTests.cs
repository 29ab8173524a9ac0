using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Ascent.Services.Tests.Failures;

/// <summary>Every failure mode on every service, seen from the client over real HTTP.</summary>
public sealed class FailureModeTests : IDisposable
{
    // Failing on purpose is not an error of the services: none of these writes an error line.
    private readonly ListLog _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it after the body, so this check
    /// covers one case only. The services are stopped by then, which means error lines written
    /// during shutdown also fail the case.
    /// </summary>
    public void Dispose() => Assert.Empty(_log.Errors);

    private Task<LocalServices> StartAsync(ServicesOptions options) => Support.Services.StartAsync(options, _log);

    public static TheoryData<ServiceKind> Kinds => FailureCase.AllKinds();

    /// <summary>
    /// Pairs each kind with two statuses, so an answer with a hard-wired code would fail one of the
    /// two rows.
    /// </summary>
    public static TheoryData<ServiceKind, int> KindsAndStatuses()
    {
        var data = new TheoryData<ServiceKind, int>();
        foreach (var k in FailureCase.Kinds)
        {
            data.Add(k, 500);
            data.Add(k, 503);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndStatuses))]
    public async Task An_http_error_answers_the_configured_status(ServiceKind kind, int status)
    {
        await using var services = await StartAsync(FailureCase.With(kind, new FailureOptions { Mode = FailureMode.HttpError, Status = status }));
        var (got, body) = await Support.Services.GetTextAsync(FailureCase.Request(services, kind));
        Assert.Equal(status, got);
        // The body has to open with the status as digits, for example "503", so the failure can
        // also be recognised from the text alone.
        Assert.StartsWith(status.ToString(), body);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_refused_service_refuses_the_connection_while_the_others_answer(ServiceKind kind)
    {
        await using var services = await StartAsync(FailureCase.With(kind, FailureOptions.Of(FailureMode.Refused)));

        var e = await Assert.ThrowsAsync<HttpRequestException>(() => Support.Services.GetAsync(FailureCase.Request(services, kind)));
        // HttpClient wraps socket failures, so the inner exception is what tells a refused
        // connection from a reset or a failed name lookup.
        Assert.Equal(SocketError.ConnectionRefused, Assert.IsType<SocketException>(e.InnerException).SocketErrorCode);
        foreach (var other in FailureCase.Kinds.Where(k => k != kind))
            Assert.Equal(200, (await Support.Services.GetTextAsync(FailureCase.Request(services, other))).Status);
        // A refused connection never becomes a request, so the journal has nothing for this kind
        // even though the other services have just answered.
        Assert.Empty(services.RequestsTo(kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_service_that_never_answers_holds_the_request_until_the_client_gives_up(ServiceKind kind)
    {
        var services = await StartAsync(FailureCase.With(kind, FailureOptions.Of(FailureMode.NeverAnswer)));
        try
        {
            // The client gives up once the request is in (on a busy machine it may take a while to get there).
            using var giveUp = new CancellationTokenSource();
            var first = Support.Services.GetAsync(FailureCase.Request(services, kind), giveUp.Token);
            await WaitUntil(() => services.RequestsTo(kind).Count == 1);
            giveUp.Cancel();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => first);

            // A request still held does not keep the services from stopping.
            var held = Support.Services.GetAsync(FailureCase.Request(services, kind), timeoutSeconds: 30);
            await WaitUntil(() => services.RequestsTo(kind).Count == 2);
            await services.StopAsync().WaitAsync(TimeSpan.FromSeconds(10));
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => held);
            Assert.Equal(2, _log.DebugLines.Count(l => l.Contains("→ dropped without an answer")));
        }
        finally
        {
            await services.StopAsync();
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_slow_service_gives_its_normal_answer_after_the_delay_on_its_clock(ServiceKind kind)
    {
        var clock = new FakeTimeProvider();
        await using var services = await Support.Services.StartAsync(FailureCase.With(kind, new FailureOptions { Mode = FailureMode.Slow, DelaySeconds = 15 }), _log, clock);
        var sentAt = clock.GetUtcNow();
        var answer = Support.Services.GetTextAsync(FailureCase.Request(services, kind), timeoutSeconds: 60);
        var answeredAt = await AdvanceUntil(clock, answer);

        Assert.True(answeredAt - sentAt >= TimeSpan.FromSeconds(15), $"answered {(answeredAt - sentAt).TotalSeconds} s after it was sent, before its delay");
        Assert.Equal((200, FailureCase.NormalAnswer(kind)), await answer);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_slow_service_comes_too_late_for_a_client_with_a_shorter_timeout(ServiceKind kind)
    {
        // The delay of 5 s is far beyond the client's 0.3 s, so a slow machine cannot let the
        // answer win the race.
        await using var services = await StartAsync(FailureCase.With(kind, new FailureOptions { Mode = FailureMode.Slow, DelaySeconds = 5 }));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => Support.Services.GetAsync(FailureCase.Request(services, kind), timeoutSeconds: 0.3));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_garbage_answer_is_a_success_whose_body_is_neither_text_nor_json_nor_a_switch_answer(ServiceKind kind)
    {
        await using var services = await StartAsync(FailureCase.With(kind, FailureOptions.Of(FailureMode.Garbage)));
        using var response = await Support.Services.GetAsync(FailureCase.Request(services, kind));
        var bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(200, (int)response.StatusCode);
        Assert.NotEmpty(bytes);
        // The strict decoder throws on malformed bytes. The plain Encoding.UTF8 used further down
        // replaces them instead, which lets the pattern be searched for in the same body.
        Assert.Throws<DecoderFallbackException>(() => new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(bytes));
        Assert.DoesNotMatch(new Regex("G[GD][0-9]"), Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// PackageCheckFailure and ActionFailure choose the mode for their own half of the report
    /// service, while Failure supplies details such as the status. With a check failure of
    /// HttpError and status 503, the check answers 503 and the action still answers 200.
    /// </summary>
    [Fact]
    public async Task The_package_check_and_the_action_reports_fail_separately()
    {
        await using var checkFails = await StartAsync(new ServicesOptions
        {
            Report = new() { Failure = new FailureOptions { Status = 503 }, PackageCheckFailure = FailureMode.HttpError },
        });
        Assert.Equal(503, (await Support.Services.GetTextAsync(checkFails.Endpoints.ReportBaseUrl + "?pkg=a")).Status);
        Assert.Equal(200, (await Support.Services.GetTextAsync(checkFails.Report("active"))).Status);

        await using var reportsFail = await StartAsync(new ServicesOptions { Report = new() { ActionFailure = FailureMode.Garbage } });
        Assert.Equal("""{"code":1,"status":1}""", (await Support.Services.GetTextAsync(reportsFail.Endpoints.ReportBaseUrl + "?pkg=a")).Body);
        Assert.NotEqual(FailureCase.NormalAnswer(ServiceKind.Report), (await Support.Services.GetTextAsync(reportsFail.Report("active"))).Body);
        // The action got garbage instead of its normal answer, so its report must not be counted.
        Assert.Equal(0, reportsFail.Reports.Count());
    }

    public static TheoryData<FailureMode, bool, int> ReportFailures => new()
    {
        // mode, whether the client gives up before an answer, reports kept
        { FailureMode.HttpError, false, 0 },
        { FailureMode.Garbage, false, 0 },
        { FailureMode.NeverAnswer, true, 0 },
        { FailureMode.Slow, true, 0 },  // the client gave up before the answer
        { FailureMode.Slow, false, 1 }, // the client waited for it
    };

    [Theory]
    [MemberData(nameof(ReportFailures))]
    public async Task A_report_is_kept_only_when_it_gets_its_normal_answer(FailureMode mode, bool clientGivesUp, int kept)
    {
        var clock = new FakeTimeProvider();
        await using var services = await Support.Services.StartAsync(
            new ServicesOptions { Report = new() { ActionFailure = mode, Failure = new FailureOptions { DelaySeconds = 15 } } }, _log, clock);
        using var giveUp = new CancellationTokenSource();
        var sent = Support.Services.GetAsync(services.Report("active"), giveUp.Token);
        await WaitUntil(() => services.RequestsTo(ServiceKind.Report).Count == 1);
        if (clientGivesUp)
        {
            // Once the request is in, and while its clock stands still: the answer cannot have come yet.
            giveUp.Cancel();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sent);
            // The service sees the client go, and lets the request go unanswered.
            await WaitUntil(() => _log.DebugLines.Any(l => l.Contains("→ dropped without an answer")));
        }
        else
        {
            // The slow answer comes due: in time for a client that waits.
            await AdvanceUntil(clock, sent);
            (await sent).Dispose();
        }
        // The request's own line is written once its answer (or drop) is done.
        await WaitUntil(() => _log.DebugLines.Any(l => l.Contains("GET /api/index/huawei")));
        Assert.Equal(kept, services.Reports.Count());
    }

    /// <summary>
    /// Moves the services' clock on a second at a time until <paramref name="task"/> is done (the service may start
    /// its wait a moment after the request arrives); the clock's time then.
    /// </summary>
    private static async Task<DateTimeOffset> AdvanceUntil(FakeTimeProvider clock, Task task)
    {
        for (var i = 0; i < 600 && !task.IsCompleted; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            await Task.WhenAny(task, Task.Delay(20));
        }
        Assert.True(task.IsCompleted, "not answered after ten minutes on the services' clock");
        return clock.GetUtcNow();
    }

    /// <summary>Waits for what the services do on their own threads; the time limit only ends a wait that hangs.</summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(10);
        Assert.True(condition());
    }
}
