namespace Ascent.Engine.Http;

/// <summary>How an HTTP request ended.</summary>
public enum HttpResult
{
    /// <summary>Not finished yet (or not yet seen by the frame).</summary>
    InProgress,

    /// <summary>The server answered with a 2xx status.</summary>
    Success,

    /// <summary>
    /// No usable answer: the address is invalid, the connection failed or was refused, the request timed out, or the
    /// answer's body could not be read whole (cut off, or not in the encoding it claims).
    /// </summary>
    ConnectionError,

    /// <summary>The server answered, but with a status outside 2xx; the body is still there.</summary>
    ProtocolError,
}
