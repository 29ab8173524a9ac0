namespace Ascent.PlayThrough.Checks;

/// <summary>What kind of rule a play-through found broken.</summary>
public enum ViolationKind
{
    /// <summary>Nothing answered the player for <see cref="StuckWatch.Limit"/> of play time.</summary>
    Stuck,
    /// <summary>"Powers" changed without a start, a replay, a video watched to its end, the treasure box or the daily refill.</summary>
    Ledger,
    /// <summary>An error line the play-through did not expect.</summary>
    ErrorLine,
}

/// <summary>One broken rule, with where the play-through was: its seed, the run it was in and the frame of that run.</summary>
public sealed record PlayViolation(ViolationKind Kind, int Seed, int Session, long Frame, string Detail)
{
    public override string ToString() => $"seed {Seed} session {Session} frame {Frame}: {Kind}: {Detail}";
}
