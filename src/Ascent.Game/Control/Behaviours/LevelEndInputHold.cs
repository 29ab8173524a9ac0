using Ascent.Engine.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Control.Behaviours;

/// <summary>
/// Holds the climber's controls while the level has ended. The game goes on behind the summit card, but a key
/// still held from the last steps must not walk the climber off the summit into a fall and its respawn notice, or
/// out of the summit ring and back in, which would end the level again under the card. Replay gives them back.
/// </summary>
public sealed class LevelEndInputHold : Component
{
    private ThirdPersonInput? _input;
    private bool _holding;

    /// <summary>True while this hold keeps the controls.</summary>
    public bool Holding => _holding;

    protected override void Update()
    {
        _input ??= GetComponent<ThirdPersonInput>();
        if (_input == null) return;
        var level = GameApp_Vantor.Instance;
        var ended = level != null && level.IsAlive && level.gameState == GameState.GameStateEnum.GameOver;
        if (ended == _holding) return;
        _holding = ended;
        _input.LockAllInput(ended);
    }
}
