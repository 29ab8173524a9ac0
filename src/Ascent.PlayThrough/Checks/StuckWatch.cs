using System.Numerics;
using Ascent.PlayThrough.Level;

namespace Ascent.PlayThrough.Checks;

/// <summary>
/// Never stuck: the game answers the player at least once in every <see cref="Limit"/> of play time (the game's
/// own unscaled clock, which keeps running while the game is paused). An answer is either
/// <list type="bullet">
/// <item>a change in what the player can press: a control appeared or went (a panel opened or closed, a button came
/// up or was covered, the native side showed or took away a view), or a toast came or went, or</item>
/// <item>while the player holds a direction, the climber moving (more than <see cref="MinStep"/> in a quarter of a
/// second) and the camera moving or turning with it.</item>
/// </list>
/// The player probes all the time (it presses what it sees, holds directions, taps, pauses), so a quiet
/// <see cref="Limit"/> means the game no longer answers: the freeze with an empty hill, no climber and no buttons is
/// exactly that. Texts that change on their own (the timer) are not answers.
/// </summary>
public sealed class StuckWatch
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>The least movement of the climber that counts, in metres per quarter second.</summary>
    public const float MinStep = 0.05f;

    private const double MotionWindow = 0.25;

    private double _lastAnswer = double.NaN;
    private long _signature;
    private bool _hasSignature;
    private double _motionAt = double.NaN;
    private Vector3 _climberAt;
    private Vector3 _cameraAt;
    private Quaternion _cameraTurn;

    /// <summary>What answered last, for the report of a stuck play-through.</summary>
    public string LastAnswer { get; private set; } = "nothing yet";

    /// <summary>Starts counting afresh (a new run of the game).</summary>
    public void Reset(double now)
    {
        _lastAnswer = now;
        _hasSignature = false;
        _motionAt = double.NaN;
        LastAnswer = "the start of the run";
    }

    /// <summary>The set of pressable controls and native views seen now, as one number.</summary>
    public void SeeControls(double now, long signature, string what)
    {
        if (_hasSignature && signature != _signature) Answered(now, what);
        _signature = signature;
        _hasSignature = true;
    }

    /// <summary>Something the player sees changed (the native side's views).</summary>
    public void SeeChange(double now, string what) => Answered(now, what);

    /// <summary>One frame of a level: whether a direction is held, and where the climber and the camera are.</summary>
    public void SeeMotion(double now, bool directionHeld, LevelView? level)
    {
        var camera = level?.Camera;
        if (level == null || !level.IsCurrent || camera == null) SeeMotion(now, false, default, default, default);
        else SeeMotion(now, directionHeld, level.ClimberPosition, camera.Position, camera.Rotation);
    }

    /// <summary>One frame: whether a direction is held, where the climber is and where the camera is and looks.</summary>
    public void SeeMotion(double now, bool directionHeld, Vector3 climber, Vector3 camera, Quaternion cameraTurn)
    {
        if (!directionHeld)
        {
            _motionAt = double.NaN;
            return;
        }
        if (double.IsNaN(_motionAt))
        {
            Mark(now, climber, camera, cameraTurn);
            return;
        }
        if (now - _motionAt < MotionWindow) return;
        var moved = Vector3.Distance(climber, _climberAt) > MinStep;
        var cameraMoved = Vector3.Distance(camera, _cameraAt) > 0.01f || MathF.Abs(Quaternion.Dot(cameraTurn, _cameraTurn)) < 0.99999f;
        if (moved && cameraMoved) Answered(now, $"the climber moved to {climber:F1} with a direction held");
        Mark(now, climber, camera, cameraTurn);
    }

    private void Mark(double now, Vector3 climber, Vector3 camera, Quaternion turn)
    {
        _motionAt = now;
        _climberAt = climber;
        _cameraAt = camera;
        _cameraTurn = turn;
    }

    private void Answered(double now, string what)
    {
        _lastAnswer = now;
        LastAnswer = what;
    }

    /// <summary>True once nothing has answered for <see cref="Limit"/>; the count then starts again.</summary>
    public bool IsStuck(double now, out double quietSeconds)
    {
        quietSeconds = now - _lastAnswer;
        if (double.IsNaN(_lastAnswer) || quietSeconds < Limit.TotalSeconds) return false;
        _lastAnswer = now;
        return true;
    }
}
