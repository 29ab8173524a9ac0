using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.DependencyInjection;

namespace Ascent.Services.Endpoints;

/// <summary>
/// A service's failure mode, in front of each of its routes: answers the request the failing way, or lets it through
/// (at once, or after a slow failure's delay on the services' clock). A request it answers never reaches the route,
/// so a report is kept only when it gets its normal answer.
/// </summary>
internal sealed class FailureFilter(FailureOptions failure, string contentType) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        switch (failure.Mode)
        {
            case FailureMode.HttpError:
                return TypedResults.Text($"{failure.Status} {ReasonPhrases.GetReasonPhrase(failure.Status)}", ContentTypes.Text, statusCode: failure.Status);
            case FailureMode.Refused:
                // Only reached for one address of a service that listens: the nearest to a refusal is a dropped connection.
                return Drop(http);
            case FailureMode.NeverAnswer:
                await WaitAsync(http, Timeout.InfiniteTimeSpan);
                return Drop(http);
            case FailureMode.Slow:
                return await WaitAsync(http, TimeSpan.FromSeconds(failure.DelaySeconds)) ? await next(context) : Drop(http);
            case FailureMode.Garbage:
                return TypedResults.Bytes(Failure.GarbageBytes, contentType);
            default:
                return await next(context);
        }
    }

    private static IResult Drop(HttpContext http)
    {
        http.Items[Failure.DroppedKey] = true;
        http.Abort();
        return TypedResults.Empty;
    }

    /// <summary>Waits on the services' clock; false when the client went away or the services are stopping first.</summary>
    private static async Task<bool> WaitAsync(HttpContext http, TimeSpan delay)
    {
        var clock = http.RequestServices.GetRequiredService<TimeProvider>();
        var stopping = http.RequestServices.GetRequiredService<StopSignal>().Token;
        using var either = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, stopping);
        try
        {
            await Task.Delay(delay, clock, either.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
