namespace Ascent.Game.Platform;

/// <summary>
/// How the game's sound reaches the speakers: the host mixes and plays what is asked for. Nothing here may fail
/// the game; a host without an audio device plays nothing.
/// </summary>
public interface ISoundOutput
{
    /// <summary>Plays an effect once, at <paramref name="gain"/> (0..1) of the effects' volume.</summary>
    void Play(SoundEffect effect, float gain);

    /// <summary>Sets how loud a loop plays, 0..1; 0 stops it.</summary>
    void SetLoop(SoundLoop loop, float level);

    /// <summary>The player's volumes for effects and for music, 0..1.</summary>
    void SetVolumes(float effects, float music);
}
