namespace Ascent.Services.Options;

/// <summary>How a service misbehaves on purpose, so the game's handling of each kind of failure can be seen and tested.</summary>
public enum FailureMode
{
    /// <summary>Answers normally.</summary>
    None,

    /// <summary>Answers with an error status (500 unless configured otherwise) and a short text.</summary>
    HttpError,

    /// <summary>Nothing listens: the service's port is held but not listening, so every connection is refused.</summary>
    Refused,

    /// <summary>Takes the request and holds it without answering until the client gives up.</summary>
    NeverAnswer,

    /// <summary>Answers normally, but only after a delay (15 seconds unless configured otherwise).</summary>
    Slow,

    /// <summary>Answers with a success status and bytes that are not the expected form.</summary>
    Garbage,
}
