namespace Ascent.Services.Reports;

/// <summary>What became of a report or event handed to the store.</summary>
public enum WriteOutcome
{
    /// <summary>Stored now.</summary>
    Stored,

    /// <summary>Stored before (a resend): counted once.</summary>
    AlreadyStored,

    /// <summary>Not stored: the store is at fault.</summary>
    Failed,

    /// <summary>Not stored: more is waiting to be written than the queue holds.</summary>
    Busy,
}
