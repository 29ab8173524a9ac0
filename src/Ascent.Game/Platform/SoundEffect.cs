namespace Ascent.Game.Platform;

/// <summary>The short sounds the game asks for; the host makes and plays them.</summary>
public enum SoundEffect
{
    Button,
    Jump,
    Land,
    Checkpoint,
    ParachuteOpen,
    LevelEnd,
}

/// <summary>The sounds that play on and on at a level the game sets (0 is silent).</summary>
public enum SoundLoop
{
    Music,
    Wind,
}
