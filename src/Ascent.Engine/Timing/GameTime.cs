namespace Ascent.Engine.Timing;

/// <summary>
/// Frame and physics time of one world. Game time is scaled by <see cref="TimeScale"/> (0 while paused);
/// real time is not.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// Physics runs 50 steps per second of game time, at most 8 in one frame: a frame moves the game at most
    /// 0.16 s, however long it took.
    /// </summary>
    public static readonly FixedStepRule FixedStep = new(0.02f, 8);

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

    /// <summary>Physics steps this frame ran (0 on a frame shorter than one step, at most the rule's maximum).</summary>
    public int FixedStepsThisFrame { get; internal set; }

    /// <summary>
    /// True when this frame took longer than the game may advance in one frame (<see cref="FixedStepRule.MaxFrameSeconds"/>
    /// of scaled time): the game moved only that far, and the rest of the frame's time was dropped.
    /// </summary>
    public bool IsRunningSlowly { get; internal set; }

    internal double FixedAccumulator;
}
