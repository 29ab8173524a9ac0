namespace Ascent.Engine.Timing;

/// <summary>The wall clock. Injected so tests can set "now".</summary>
public interface IClock
{
    /// <summary>The local date-time.</summary>
    DateTime Now { get; }

    /// <summary>The same instant in UTC.</summary>
    DateTime UtcNow { get; }
}
