namespace Ascent.Engine.Http;

/// <summary>Everything a finished request found, made on the worker and handed to the main thread in one piece.</summary>
internal sealed record HttpOutcome(HttpResult Result, int ResponseCode, string Text, string Error)
{
    internal static HttpOutcome ConnectionError(string error) => new(HttpResult.ConnectionError, 0, "", error);
}
