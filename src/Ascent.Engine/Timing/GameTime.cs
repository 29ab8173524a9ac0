namespace Ascent.Engine.Timing;

/// <summary>
/// Frame and physics time of one world. Game time is scaled by <see cref="TimeScale"/> (0 while paused);
/// real time is not.
/// </summary>
public sealed class GameTime
{
    /// <summary>Fixed physics step: 50 steps per second of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>
    /// A slow frame runs at most this many physics steps; the rest of the backlog is dropped so that
    /// one hitch does not snowball into a spiral of ever longer frames.
    /// </summary>
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;

    /// <summary>The global time scale. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame (during a physics step: the fixed step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames completed since the world started; the current frame's number during a frame.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while components run their physics step.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double FixedAccumulator;
}
