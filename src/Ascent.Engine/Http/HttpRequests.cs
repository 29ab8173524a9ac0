using Ascent.Engine.Core;

namespace Ascent.Engine.Http;

/// <summary>Shortcuts to the HTTP facility of the current world, for game code.</summary>
public static class HttpRequests
{
    /// <summary>
    /// Starts a GET on the current world's <see cref="HttpSystem"/>; wait for it in a routine with
    /// <c>yield return</c>, or pass <paramref name="onDone"/> to be called on the main thread when it is done.
    /// </summary>
    /// <exception cref="InvalidOperationException">No world is current on this thread.</exception>
    public static HttpGetRequest Get(string url, Action<HttpGetRequest>? onDone = null, float? timeoutSeconds = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("HTTP requests need a current world (send them from game code on the main thread)");
        return world.Http.Get(url, onDone, timeoutSeconds);
    }
}
