using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Platform;

/// <summary>
/// The game's side of sound, one per world: game code asks for effects and loop levels here, and the host's
/// <see cref="Output"/> (when there is one) plays them. It keeps what was asked for, so a host that attaches later
/// starts with the current loops and volumes, and tests can see which effects were played. Every button click is
/// an effect of its own.
/// </summary>
public sealed class GameSound
{
    private static readonly int EffectCount = Enum.GetValues<SoundEffect>().Length;
    private readonly int[] _played = new int[EffectCount];
    private readonly float[] _loops = new float[Enum.GetValues<SoundLoop>().Length];
    private ISoundOutput? _output;

    private GameSound(World world) => world.Ui.ButtonClicked += OnButtonClicked;

    /// <summary>The world's sound, created on first use.</summary>
    public static GameSound Of(World world) => world.GetOrAddService(static w => new GameSound(w));

    /// <summary>Where the sound goes; set by the host. The loops and volumes asked for so far are handed over.</summary>
    public ISoundOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            if (value == null) return;
            value.SetVolumes(EffectsVolume, MusicVolume);
            for (var i = 0; i < _loops.Length; i++) value.SetLoop((SoundLoop)i, _loops[i]);
        }
    }

    public float EffectsVolume { get; private set; } = 1f;

    public float MusicVolume { get; private set; } = 1f;

    public void Play(SoundEffect effect, float gain = 1f)
    {
        _played[(int)effect]++;
        _output?.Play(effect, Math.Clamp(gain, 0f, 1f));
    }

    public void SetLoop(SoundLoop loop, float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        if (_loops[(int)loop] == level) return;
        _loops[(int)loop] = level;
        _output?.SetLoop(loop, level);
    }

    public void SetVolumes(float effects, float music)
    {
        EffectsVolume = Math.Clamp(effects, 0f, 1f);
        MusicVolume = Math.Clamp(music, 0f, 1f);
        _output?.SetVolumes(EffectsVolume, MusicVolume);
    }

    /// <summary>How often an effect was asked for since the world started.</summary>
    public int PlayCount(SoundEffect effect) => _played[(int)effect];

    /// <summary>The level a loop was last set to.</summary>
    public float LoopLevel(SoundLoop loop) => _loops[(int)loop];

    private void OnButtonClicked(Button button) => Play(SoundEffect.Button);
}
