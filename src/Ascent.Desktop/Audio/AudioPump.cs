using Ascent.Engine.Core;

namespace Ascent.Desktop.Audio;

/// <summary>Moves the sound on with every frame, by the game's unscaled time (a paused game still sounds).</summary>
internal sealed class AudioPump : Component
{
    public DesktopAudio? audio;

    protected override void LateUpdate() => audio?.Advance(Time.UnscaledDeltaTime);
}
