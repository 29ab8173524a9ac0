using Ascent.Engine.Routines;

namespace Ascent.Engine.Http;

/// <summary>
/// One HTTP GET, started by <see cref="HttpSystem.Get"/>. A routine waits for it with <c>yield return request;</c>.
/// The request runs on a worker, but its result only changes on the main thread, at the start of a frame, all
/// fields at once: game code never sees <see cref="IsDone"/> true with a half-filled result, and the fields never
/// change under it in the middle of a frame.
/// </summary>
public sealed class HttpGetRequest : IAsyncOperation, IDisposable
{
    private readonly CancellationTokenSource _abort = new();
    private readonly Action<HttpGetRequest>? _onDone;
    private volatile bool _aborted;

    internal HttpGetRequest(string url, float timeoutSeconds, Action<HttpGetRequest>? onDone)
    {
        Url = url;
        TimeoutSeconds = timeoutSeconds;
        _onDone = onDone;
    }

    /// <summary>The address as the caller gave it.</summary>
    public string Url { get; }

    /// <summary>How long the request may take, connecting and reading the whole answer, before it is a connection error.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>True once the result is published (from the frame after the request finished on the wire).</summary>
    public bool IsDone { get; private set; }

    /// <summary>How the request ended; <see cref="HttpResult.InProgress"/> until <see cref="IsDone"/>.</summary>
    public HttpResult Result { get; private set; } = HttpResult.InProgress;

    /// <summary>True when the server answered with a 2xx status.</summary>
    public bool IsSuccess => Result == HttpResult.Success;

    /// <summary>Why the request failed; empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The answer's body as text (also for a protocol error); empty when there was no answer.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>True after <see cref="Dispose"/>.</summary>
    public bool IsAborted => _aborted;

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Aborts the request if it is still running; its callback is not called then.</summary>
    public void Dispose()
    {
        if (IsDone || _aborted) return;
        _aborted = true;
        _abort.Cancel();
    }

    /// <summary>Main thread only: makes the outcome visible and calls the callback.</summary>
    internal void Publish(HttpOutcome outcome, Logging.Logger logger)
    {
        Result = outcome.Result;
        ResponseCode = outcome.ResponseCode;
        Text = outcome.Text;
        Error = outcome.Error;
        IsDone = true;
        if (_onDone == null || _aborted) return;
        try { _onDone(this); }
        catch (Exception e) { logger.Error($"HTTP callback for {Url} threw: {e}"); }
    }

    public override string ToString() => $"GET {Url} {Result} {ResponseCode}";
}
