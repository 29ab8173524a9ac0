using Ascent.Engine.Core;

namespace Ascent.Desktop.Audio;

/// <summary>Moves the sound on with every frame, by the game's unscaled time (a paused game still sounds).</summary>
internal sealed class AudioPump : Component
{
    public DesktopAudio? Audio { get; set; }

    protected override void LateUpdate() => Audio?.Advance(Time.UnscaledDeltaTime);
}
