/*
 * Runs a HeadlessHost over a settings file in a temporary folder and checks how a run ends,
 * whether the game asks for it, the host is closed, or the quit comes before any frame. NewRun
 * builds the host, a Quitter component that can ask to quit from inside a frame, and a list filled
 * by the Quitting event. Saves are checked both by SaveCount and by opening the file afresh, which
 * shows what reached the disk.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Tests.Hosting;

/// <summary>The contract the headless host shares with the window: quitting, the save on the way out, the fixed step.</summary>
public sealed class HostLoopTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private sealed class Quitter : Component
    {
        /// <summary>
        /// At -1 no frame matches, so the component never asks to quit unless a test sets this.
        /// </summary>
        public int QuitAtFrame = -1;
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            if (World.Time.FrameCount != QuitAtFrame) return;
            World.Settings.SetInt("Coins", 7);
            World.RequestQuit();
        }
        /// <summary>
        /// Runs after Update, so an entry for the quitting frame proves that the frame was
        /// finished.
        /// </summary>
        protected internal override void LateUpdate() => Seen.Add("late " + World.Time.FrameCount);
    }

    private (HeadlessHost Host, Quitter Quitter, List<string> Quits) NewRun()
    {
        var host = new HeadlessHost(settings: SettingsStore.Open(_folder.File("settings.json")));
        var quitter = new SceneObject("Quitter").AddComponent<Quitter>();
        var quits = new List<string>();
        // Reading Coins inside the handler shows which value the store held when the event was
        // raised, and the list's length shows how often it was.
        host.World.Quitting += () => quits.Add("quitting with " + host.World.Settings.GetInt("Coins"));
        return (host, quitter, quits);
    }

    [Fact]
    public void A_quit_the_game_asks_for_finishes_the_frame_ends_the_run_and_saves_the_store()
    {
        var (host, quitter, quits) = NewRun();
        quitter.QuitAtFrame = 3;

        // Ten frames are asked for, but only three may run.
        host.Step(10);

        Assert.True(host.HasEnded);
        Assert.Equal(3, host.World.Time.FrameCount); // no frame after the one that asked
        Assert.Equal(3, host.Loop.FramesRun);
        Assert.Equal("late 3", quitter.Seen[^1]);
        Assert.Equal(["quitting with 7"], quits);
        Assert.Equal(7, SettingsStore.Open(_folder.File("settings.json")).GetInt("Coins"));
        Assert.Equal(1, host.World.Settings.SaveCount);
    }

    [Fact]
    public void Closing_saves_once_and_later_steps_and_closes_do_nothing()
    {
        var (host, _, quits) = NewRun();
        host.Step(2);
        host.World.Settings.SetInt("Coins", 4);

        host.Close();
        host.Close();
        // With the host closed, neither this request nor the steps after it may raise Quitting or
        // save again.
        host.World.RequestQuit();
        host.Step(5);

        Assert.Equal(2, host.World.Time.FrameCount);
        Assert.Equal(["quitting with 4"], quits);
        Assert.Equal(1, host.World.Settings.SaveCount);
        Assert.Equal(4, SettingsStore.Open(_folder.File("settings.json")).GetInt("Coins"));
    }

    [Fact]
    public void A_quit_asked_before_the_first_frame_runs_no_frame()
    {
        var (host, _, quits) = NewRun();
        host.World.RequestQuit();

        host.Step();

        Assert.True(host.HasEnded);
        Assert.Equal(0, host.World.Time.FrameCount);
        // Quitting is still raised once, even though no frame ran.
        Assert.Single(quits);
    }

    public void Dispose() => _folder.Dispose();
}
