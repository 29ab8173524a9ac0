namespace Ascent.Engine.Logging;

/// <summary>How serious a log line is, from the least: a sink can take the lines from one level up.</summary>
public enum LogLevel
{
    /// <summary>What the game and its frameworks trace as they go.</summary>
    Debug,

    /// <summary>What the host says of the run itself (where its files are, what it started): worth a line in any build.</summary>
    Info,

    Error,
}
