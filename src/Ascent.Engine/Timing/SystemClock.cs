namespace Ascent.Engine.Timing;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    // The one place that reads the machine's clock; everything else asks an IClock (World.Clock).
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
