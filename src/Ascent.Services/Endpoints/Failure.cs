using Ascent.Services.Options;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Ascent.Services.Endpoints;

/// <summary>Carries out a service's failure mode on one request.</summary>
internal static class Failure
{
    /// <summary>
    /// Not text in any encoding the game reads, not JSON, and without a "GG" or "GD" followed by a digit: invalid
    /// UTF-8 sequences, a lone brace and quote, a NUL byte and a byte-order mark in the wrong place.
    /// </summary>
    internal static readonly byte[] GarbageBytes =
        [0xC3, 0x28, 0xA0, 0xA1, 0x7B, 0x22, 0xE2, 0x28, 0xA1, 0x00, 0x47, 0xF0, 0x28, 0x8C, 0xBC, 0xFF, 0xFE, 0x44, 0x3C, 0x21];

    /// <summary>Marks a request the failure dropped without an answer (for the request's log line).</summary>
    internal static readonly object DroppedKey = new();

    /// <summary>True when the request was dropped without an answer, by a failure or by the client.</summary>
    public static bool WasDropped(HttpContext context) => context.Items.ContainsKey(DroppedKey) || context.RequestAborted.IsCancellationRequested;

    /// <summary>
    /// Applies <paramref name="failure"/>: true when it has answered the request (or dropped it), false when the
    /// request is to be answered normally (now, or after a slow failure's delay).
    /// </summary>
    public static async Task<bool> ApplyAsync(HttpContext context, FailureOptions failure, string contentType, CancellationToken stopping)
    {
        switch (failure.Mode)
        {
            case FailureMode.HttpError:
                context.Response.StatusCode = failure.Status;
                context.Response.ContentType = ContentTypes.Text;
                await context.Response.WriteAsync($"{failure.Status} {ReasonPhrases.GetReasonPhrase(failure.Status)}", stopping);
                return true;
            case FailureMode.Refused:
                // Only reached for one address of a service that listens: the nearest to a refusal is a dropped connection.
                Drop(context);
                return true;
            case FailureMode.NeverAnswer:
                await WaitAsync(Timeout.InfiniteTimeSpan, context, stopping);
                Drop(context);
                return true;
            case FailureMode.Slow:
                if (await WaitAsync(TimeSpan.FromSeconds(failure.DelaySeconds), context, stopping)) return false;
                Drop(context);
                return true;
            case FailureMode.Garbage:
                context.Response.ContentType = contentType;
                await context.Response.Body.WriteAsync(GarbageBytes, stopping);
                return true;
            default:
                return false;
        }
    }

    private static void Drop(HttpContext context)
    {
        context.Items[DroppedKey] = true;
        context.Abort();
    }

    /// <summary>Waits; false when the client went away or the services are stopping first.</summary>
    private static async Task<bool> WaitAsync(TimeSpan delay, HttpContext context, CancellationToken stopping)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        try
        {
            await Task.Delay(delay, either.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
