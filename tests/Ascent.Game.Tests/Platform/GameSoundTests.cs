/*
 * Checks which sounds the game asks its host for, by attaching a recording output to a booted
 * game. One test attaches the output after boot and expects the current loop level and volumes to
 * be handed over at once, then counts button clicks. The other plays level 0 in order, from
 * freefall through canopy, landing, hop and small step to the last task. Each stage there starts
 * from the state the one before it left.
 */
using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Game.Control.Display;
using Ascent.Game.Core;
using Ascent.Game.Platform;

namespace Ascent.Game.Tests;

/// <summary>What the game asks the host to play, seen through a host that only writes it down.</summary>
public sealed class GameSoundTests
{
    private sealed class RecordingOutput : ISoundOutput
    {
        public readonly List<(SoundEffect Effect, float Gain)> Played = [];
        public readonly Dictionary<SoundLoop, float> Loops = [];
        public (float Effects, float Music) Volumes;

        public void Play(SoundEffect effect, float gain) => Played.Add((effect, gain));
        public void SetLoop(SoundLoop loop, float level) => Loops[loop] = level;
        public void SetVolumes(float effects, float music) => Volumes = (effects, music);
    }

    [Fact]
    public void A_host_attached_late_gets_the_music_and_the_stored_volumes_and_every_button_click_is_heard()
    {
        var store = Ascent.Engine.Storage.SettingsStore.InMemory();
        store.SetInt(PlayerSettings.SoundVolumeKey, 40);
        store.SetInt(PlayerSettings.MusicVolumeKey, 250); // out of range: read as the most
        var rig = new GameRig(store: store).Boot();
        var output = new RecordingOutput();

        // The music was already running before this output existed, so the Loops lookup below
        // would throw unless attaching it replays the loop levels. Stored percentages arrive as
        // fractions: 40 becomes 0.4, and 250 is limited to 1.
        GameSound.Of(rig.World).Output = output;

        Assert.Equal(1f, output.Loops[SoundLoop.Music]);
        Assert.Equal((0.4f, 1f), output.Volumes);
        rig.Click("Main_UI/Background/LevelSelect");
        rig.Click("LevelSelect_UI/Window/Close");
        Assert.Equal(2, output.Played.Count(p => p.Effect == SoundEffect.Button));
    }

    [Fact]
    public void A_level_sounds_its_jumps_landings_checkpoints_canopy_wind_and_summit()
    {
        var rig = new LevelRig(level: 0);
        var output = new RecordingOutput();
        var sound = GameSound.Of(rig.World);
        sound.Output = output;
        var player = new KeyboardPlayer(rig);
        var host = rig.Game.Host;

        Assert.True(host.StepUntil(() => player.Controller.isFreefall, 60 * 20));
        host.StepSeconds(1f);
        Assert.True(sound.LoopLevel(SoundLoop.Wind) > 0.5f, "no wind in the freefall");
        host.HoldKey(Key.Space, 1);
        Assert.Equal(1, sound.PlayCount(SoundEffect.ParachuteOpen));
        Assert.True(host.StepUntil(() => rig.World.FindComponent<vParachuteController>()!.canMove, 120));
        host.Step(2);
        // Wind under the open canopy must be quieter than the 0.5 exceeded in freefall, yet not
        // silent. It reaches zero only after landing.
        Assert.InRange(sound.LoopLevel(SoundLoop.Wind), 0.05f, 0.5f);
        Assert.True(host.StepUntil(() => player.Controller.isGrounded && !player.Controller.isParachute, 60 * 60));
        host.Step(2);
        Assert.Equal(0f, sound.LoopLevel(SoundLoop.Wind));
        // Kept as a baseline because the canopy landing may count more than once; later checks
        // compare against it.
        var landings = sound.PlayCount(SoundEffect.Land);
        Assert.True(landings >= 1, "the canopy's landing made no sound");

        // A jump on the meadow, and its landing: heard, and dust at the feet.
        var puff = rig.World.FindComponent<LandingPuff>()!;
        // Dust from the canopy landing must end first, or the wait after the hop would succeed on
        // the old puff.
        Assert.True(host.StepUntil(() => !puff.Playing, 120));
        host.HoldKey(Key.Space, 1);
        Assert.Equal(1, sound.PlayCount(SoundEffect.Jump));
        Assert.True(host.StepUntil(() => puff.Playing, 120), "the hop's landing raised no dust");
        Assert.Equal(landings + 1, sound.PlayCount(SoundEffect.Land));
        // Stepping off a kerb is not heard.
        host.StepSeconds(1f);
        player.Controller.Teleport(rig.Player.Position + new Vector3(0, 0.1f, 0));
        host.StepSeconds(0.5f);
        Assert.Equal(landings + 1, sound.PlayCount(SoundEffect.Land));

        for (var i = 0; i < rig.Level.tasks.Length; i++) rig.Level.TaskSubmit(i);
        host.Step();
        // The last task sounds the level end instead of a checkpoint, hence one fewer than the
        // number of tasks.
        Assert.Equal(rig.Level.tasks.Length - 1, sound.PlayCount(SoundEffect.Checkpoint));
        Assert.Equal(1, sound.PlayCount(SoundEffect.LevelEnd));
        Assert.Contains(output.Played, p => p.Effect == SoundEffect.LevelEnd);
    }
}
