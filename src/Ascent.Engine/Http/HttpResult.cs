namespace Ascent.Engine.Http;

/// <summary>How an HTTP request ended.</summary>
public enum HttpResult
{
    /// <summary>Not finished yet (or not yet seen by the frame).</summary>
    InProgress,

    /// <summary>The server answered with a 2xx status.</summary>
    Success,

    /// <summary>No answer: the address is invalid, the connection failed or was refused, or the request timed out.</summary>
    ConnectionError,

    /// <summary>The server answered, but with a status outside 2xx; the body is still there.</summary>
    ProtocolError,
}
