namespace Ascent.Engine.Timing;

/// <summary>
/// How far one frame may move the game: physics advances in steps of <see cref="Seconds"/>, at most
/// <see cref="MaxStepsPerFrame"/> of them in one frame, and a frame's game time is capped at what those steps cover
/// (<see cref="MaxFrameSeconds"/>). Game time and physics time therefore stay together after a hitch; what a slow
/// frame cannot cover is dropped rather than caught up, so one hitch does not snowball into ever longer frames.
/// </summary>
public readonly record struct FixedStepRule(float Seconds, int MaxStepsPerFrame)
{
    /// <summary>The longest stretch of game time one frame advances.</summary>
    public float MaxFrameSeconds => Seconds * MaxStepsPerFrame;
}
