using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Scenes.Main;

/// <summary>Keeps a figure without a character (the one on the preview's turntable) breathing in its idle pose.</summary>
public sealed class FigureIdle : Component
{
    private static readonly int IdleHash = Animator.HashOf(CharacterStates.Idle);

    public CharacterFigure? figure;

    /// <summary>Seconds per breath.</summary>
    public float breathSeconds = 2f;

    protected override void LateUpdate() =>
        figure?.Apply(FigurePose.For(IdleHash, (float)(Time.RealTime / breathSeconds), 0f));
}
