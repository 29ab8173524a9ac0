using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Ascent.Engine.Core;

namespace Ascent.Engine.Http;

/// <summary>
/// The world's HTTP GET facility (<see cref="World.Http"/>). Requests run on worker threads over one shared
/// <see cref="HttpClient"/>; a finished request waits in a queue until the next frame, where this system publishes
/// it on the main thread just before the frame updates, so components see it in their update and routines waiting
/// on it resume in the same frame.
/// <para>
/// Kept-alive connections: a pooled connection idle for <see cref="PooledIdleSeconds"/> is not used again, so a
/// request never goes out on a connection a server with a common keep-alive time is closing. A server can still close
/// one just as a request goes out on it (after some requests, or on a restart); a request that ends so, without any
/// answer, is sent once more on a connection of its own (see <c>EndedWithoutAnswer</c>): a GET may reach its server
/// twice so, as HTTP allows for a GET.
/// </para>
/// </summary>
public sealed partial class HttpSystem
{
    /// <summary>The timeout a request gets unless configured otherwise.</summary>
    public const float DefaultTimeoutSeconds = 10f;

    /// <summary>The longest a request may take: a longer timeout (an infinite one too) is cut to this.</summary>
    public const float MaxTimeoutSeconds = 300f;

    /// <summary>Bodies larger than this, as sent or once unpacked, are refused rather than held in memory.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    /// <summary>
    /// How long a pooled connection may sit idle and still be used: below the shortest keep-alive time common servers
    /// use (5 s), so they never close one just as a request of ours goes out on it.
    /// </summary>
    public const double PooledIdleSeconds = 4;

    internal const string AbortedText = "Request aborted";

    // One client for the process: it pools connections, and creating one per request would exhaust sockets.
    // Per-request timeouts come from cancellation, so the client's own timeout is off.
    private static readonly HttpClient Client = CreateClient(TimeSpan.FromSeconds(PooledIdleSeconds));

    // The second try of a request whose connection ended without an answer: on a connection of its own, never one
    // from the pool, where others may be closing the same way.
    private static readonly HttpClient FreshClient = CreateClient(TimeSpan.Zero);

    private readonly ConcurrentQueue<(HttpGetRequest Request, HttpOutcome Outcome)> _finished = new();
    private readonly CancellationTokenSource _closing = new();
    private float _timeoutSeconds = DefaultTimeoutSeconds;
    private int _inFlight;
    private int _onWire;
    private TaskCompletionSource? _drained;
    private readonly World _world;

    internal HttpSystem(World world) => _world = world;

    /// <summary>
    /// The timeout of new requests, in seconds of real time (a setting; 10 by default, at most
    /// <see cref="MaxTimeoutSeconds"/>: a larger value, infinity included, is taken as that).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Zero, a negative number or NaN.</exception>
    public float TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a timeout must be a positive number of seconds");
            _timeoutSeconds = MathF.Min(value, MaxTimeoutSeconds);
        }
    }

    /// <summary>
    /// The clock request timeouts run on: the machine's, as answers come over the wire in real time. A test that
    /// must hold a request open without waiting on the machine sets a manual one and moves it.
    /// </summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Requests sent and not yet published.</summary>
    public int PendingCount => Volatile.Read(ref _inFlight);

    /// <summary>Requests whose worker has not ended yet: they may still connect, send or read.</summary>
    public int OnWireCount => Volatile.Read(ref _onWire);

    /// <summary>True once <see cref="CloseAsync"/> was called.</summary>
    public bool IsClosed => _closing.IsCancellationRequested;

    /// <summary>
    /// Ends the world's traffic, for a host that is done with the world: every request on the wire is aborted (it
    /// ends as a connection error, "Request aborted"), and one sent from now on ends so without going out. The task
    /// completes once no request of this world is on the wire any more: from then on nothing the world sent can reach
    /// a server, whoever has taken the port of one that was stopped meanwhile. Calling it again is harmless.
    /// </summary>
    public Task CloseAsync()
    {
        _closing.Cancel();
        var drained = Volatile.Read(ref _drained);
        if (drained == null)
        {
            var made = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            drained = Interlocked.CompareExchange(ref _drained, made, null) ?? made;
        }
        // A worker that ended before the task was there could not complete it.
        if (Volatile.Read(ref _onWire) == 0) drained.TrySetResult();
        return drained.Task;
    }

    /// <summary>
    /// Waits, at most <paramref name="limit"/>, until every request sent so far has finished on the wire; true when
    /// they all have. A host that must play the same way every time it runs (a seeded play-through on loopback
    /// services) calls it between frames, so every answer is published in the frame after its request, however
    /// busy the machine. The game itself never waits on the network.
    /// </summary>
    public bool SettleRequests(TimeSpan limit) =>
        SpinWait.SpinUntil(() => Volatile.Read(ref _inFlight) <= _finished.Count, limit);

    /// <summary>Requests that finished on the wire and wait for the next frame to be published (for tests).</summary>
    internal int FinishedWaitingCount => _finished.Count;

    /// <summary>
    /// Starts a GET of <paramref name="url"/> (http or https; an address without a scheme is http). The result shows on
    /// the returned request from the frame update of the next frame after it finished; <paramref name="onDone"/>, if
    /// given, is called then on the main thread.
    /// Every request ends within its timeout: as a success with the whole body, or as an error that says why.
    /// Nothing is thrown for a bad address, a failed connection or a broken answer: those end as
    /// <see cref="HttpResult.ConnectionError"/>. A <paramref name="timeoutSeconds"/> that is not a positive number
    /// gives the default; one above <see cref="MaxTimeoutSeconds"/> (infinity too) gives that.
    /// </summary>
    public HttpGetRequest Get(string url, Action<HttpGetRequest>? onDone = null, float? timeoutSeconds = null)
    {
        var timeout = timeoutSeconds is > 0f ? MathF.Min(timeoutSeconds.Value, MaxTimeoutSeconds) : _timeoutSeconds;
        var request = new HttpGetRequest(url ?? "", timeout, onDone);
        Interlocked.Increment(ref _inFlight);
        if (!Uri.TryCreate(WithAssumedScheme(url), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Reported like any other failure, on the next frame, so callers have one path to handle.
            _finished.Enqueue((request, HttpOutcome.ConnectionError($"Invalid URL \"{url}\": only absolute http and https addresses are supported")));
            return request;
        }
        if (IsClosed)
        {
            _finished.Enqueue((request, HttpOutcome.ConnectionError(AbortedText)));
            return request;
        }
        // Off the main thread from the first instruction: even the synchronous start of a send (proxy and
        // connection set-up) must not cost the frame anything.
        // The timeout runs from here, on the main thread, so a manual clock moved after this call always counts for it.
        var timer = new CancellationTokenSource(TimeSpan.FromSeconds(timeout), Time);
        Interlocked.Increment(ref _onWire);
        _ = Task.Run(() => RunAsync(request, uri, timer));
        return request;
    }

    /// <summary>
    /// Some services are given as "host[:port]/path" without a scheme; such an address means plain HTTP. Anything
    /// that names a scheme, or does not start like a host name, is left as it is.
    /// </summary>
    private static string? WithAssumedScheme(string? url) =>
        url != null && SchemeLessAddress().IsMatch(url) ? "http://" + url : url;

    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9.\-]*(:[0-9]{1,5})?([/?#]|$)")]
    private static partial Regex SchemeLessAddress();

    /// <summary>Frame step 4: publishes every request that finished since the last frame.</summary>
    public void PublishFinished()
    {
        if (_finished.IsEmpty) return;
        // Only what was there when the step began, so a callback that sends again cannot spin here.
        var n = _finished.Count;
        for (var i = 0; i < n && _finished.TryDequeue(out var done); i++)
        {
            Interlocked.Decrement(ref _inFlight);
            done.Request.Publish(done.Outcome, _world.Logger);
        }
    }

    private async Task RunAsync(HttpGetRequest request, Uri uri, CancellationTokenSource timer)
    {
        HttpOutcome outcome;
        try
        {
            outcome = await FetchAsync(request, uri, timer.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request ends and says why: nothing is left waiting, nothing goes unobserved.
            outcome = HttpOutcome.ConnectionError($"{e.GetType().Name}: {e.Message}");
        }
        finally { timer.Dispose(); }
        _finished.Enqueue((request, outcome));
        if (Interlocked.Decrement(ref _onWire) == 0 && IsClosed) Volatile.Read(ref _drained)?.TrySetResult();
    }

    private async Task<HttpOutcome> FetchAsync(HttpGetRequest request, Uri uri, CancellationToken timedOut)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken, timedOut, _closing.Token);
        try
        {
            HttpResponseMessage sent;
            try { sent = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false); }
            catch (HttpRequestException e) when (EndedWithoutAnswer(e) && !timeout.IsCancellationRequested)
            {
                sent = await FreshClient.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            }
            using var response = sent;
            var content = response.Content;
            var bytes = await ReadBodyAsync(content, timeout.Token).ConfigureAwait(false);
            bytes = HttpBodyDecoder.Unpack(bytes, [.. content.Headers.ContentEncoding], MaxBodyBytes);
            var body = HttpBodyDecoder.ToText(bytes, content.Headers.ContentType?.CharSet);
            var code = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new HttpOutcome(HttpResult.Success, code, body, "")
                : new HttpOutcome(HttpResult.ProtocolError, code, body, StatusText(response));
        }
        catch (OperationCanceledException) when (request.IsAborted || IsClosed)
        {
            return HttpOutcome.ConnectionError(AbortedText);
        }
        catch (OperationCanceledException)
        {
            return HttpOutcome.ConnectionError(
                $"Request timed out after {request.TimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException
                                      or HttpBodyDecoder.BadBodyException or BodyTooLargeException)
        {
            return HttpOutcome.ConnectionError(e.Message);
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxBodyBytes) throw new BodyTooLargeException();
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) throw new BodyTooLargeException();
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static string StatusText(HttpResponseMessage response) =>
        $"HTTP/{response.Version.ToString(2)} {(int)response.StatusCode} {response.ReasonPhrase ?? ((HttpStatusCode)response.StatusCode).ToString()}";

    /// <summary>
    /// True when the connection a request went out on ended before any answer came: its server closed it (or reset it)
    /// as the request was sent. The pool sends such a request again by itself, a few times, on other pooled
    /// connections; this is what is left when those were closing too. A connection that could not be made is no such case.
    /// </summary>
    private static bool EndedWithoutAnswer(HttpRequestException e)
    {
        if (e.HttpRequestError == HttpRequestError.ResponseEnded) return true;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (inner is HttpIOException { HttpRequestError: HttpRequestError.ResponseEnded }) return true;
        return false;
    }

    private static HttpClient CreateClient(TimeSpan pooledIdle)
    {
        var handler = new SocketsHttpHandler
        {
            // Pick up DNS changes on long runs.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // Zero keeps no connection for a next request.
            PooledConnectionIdleTimeout = pooledIdle,
            // Bodies are unpacked by HttpBodyDecoder, which checks that each is whole; the handler's own unpacking
            // takes a gzip body that was cut off for a shorter one.
            AutomaticDecompression = DecompressionMethods.None,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Ascent/1.0");
        client.DefaultRequestHeaders.AcceptEncoding.ParseAdd("gzip, deflate, br");
        return client;
    }

    private sealed class BodyTooLargeException() : Exception($"The answer is larger than {MaxBodyBytes} bytes");
}
