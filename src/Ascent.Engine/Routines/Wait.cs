namespace Ascent.Engine.Routines;

/// <summary>
/// What a routine yields to wait. Waits are plain descriptions: one instance can be kept in a field and
/// yielded again and again, which keeps routines that loop free of allocations.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame { get; } = new WaitFrames(1);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame { get; } = new WaitEndOfFrame();

    public static Wait Frames(int frames) => new WaitFrames(Math.Max(1, frames));

    /// <summary>Resume after that many seconds of game time (never while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    /// <summary>Resume after that many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, whileTrue: false);

    public static Wait While(Func<bool> condition) => new WaitCondition(condition, whileTrue: true);

    public static Wait For(IAsyncOperation operation) => new WaitOperation(operation);
}

internal sealed class WaitFrames(int frames) : Wait
{
    public int Count { get; } = frames;
}

internal sealed class WaitEndOfFrame : Wait;

internal sealed class WaitSeconds(float seconds, bool realTime) : Wait
{
    public float Duration { get; } = seconds;
    public bool RealTime { get; } = realTime;
}

internal sealed class WaitCondition(Func<bool> condition, bool whileTrue) : Wait
{
    public Func<bool> Condition { get; } = condition;
    public bool WhileTrue { get; } = whileTrue;
}

internal sealed class WaitOperation(IAsyncOperation operation) : Wait
{
    public IAsyncOperation Operation { get; } = operation;
}
