using System.Numerics;
using Ascent.Engine.Hosting;
using Ascent.Engine.Input;

namespace Ascent.Bench.Soak;

/// <summary>
/// Plays the real game on a headless host the way a restless player would: from the main screen it mostly starts a
/// level (a random one of the five), sometimes looks at the level list, the climber's gear or the settings first; in a level it drags the
/// joystick, presses keys and taps about, then pauses and either plays on or goes back to the main screen. Prompts
/// and dialogs are answered. With no power left it tops the power up, as a watched video would. Each call to
/// <see cref="Act"/> takes one decision and runs the frames it needs.
/// </summary>
public sealed class RandomPlayer(HeadlessHost host, Random random)
{
    private const string Start = "Main_UI/Background/GameStart";
    private const string Pause = "Game_UI/Pause";
    private const string Resume = "Pause_UI/Panel/ResumeButton";
    private const string BackToMain = "Pause_UI/Panel/ReturnToMainButton";
    private const string Replay = "End_UI/Panel/ReGameButton";

    private int _framesInLevel;

    /// <summary>Levels started from the main screen or replayed.</summary>
    public int LevelsStarted { get; private set; }

    /// <summary>Returns from a level to the main screen: one round of menus → level → pause → main.</summary>
    public int Rounds { get; private set; }

    /// <summary>Times the power ran out and was topped up.</summary>
    public int TopUps { get; private set; }

    public void Act()
    {
        if (TryClick("PromptWnd/Window/Confirm") || TryClick("HUDWnd/Window/Cancel")) return;
        // The pause panel first: the in-game panel and its pause button stay under it.
        if (Shown(Resume))
        {
            if (random.Next(3) == 0)
            {
                TryClick(Resume);
                _framesInLevel = 0;
            }
            else if (TryClick(BackToMain)) Rounds++;
            return;
        }
        if (Shown(Pause))
        {
            PlayInLevel();
            return;
        }
        if (Shown(Replay))
        {
            if (random.Next(2) == 0 && TopUpAndClick(Replay)) LevelsStarted++;
            return;
        }
        if (Shown("CharacterPreview_UI/Back"))
        {
            TryClick($"CharacterPreview_UI/GearBar/Gear{Gear[random.Next(Gear.Length)]}");
            if (random.Next(3) == 0) TryClick("CharacterPreview_UI/Back");
            return;
        }
        if (Shown("LevelSelect_UI/Close"))
        {
            // Looked at and closed: a level button of this list leaves the main screen open over the level it
            // starts, in front of the pause button (the report names this), which would end the soak's rounds.
            host.Step(1 + random.Next(30));
            TryClick("LevelSelect_UI/Close");
            return;
        }
        if (Shown("Setting_gameUI/ReturnMain"))
        {
            // Once, then wait for the main scene to come back: pressing on while the reload runs starts loads that
            // race the level's (the report names this).
            if (TryClick("Setting_gameUI/Close")) return;
            TryClick("Setting_gameUI/ReturnMain");
            host.StepUntil(() => !Shown("Setting_gameUI/ReturnMain"), 600);
            return;
        }
        if (Shown(Start))
        {
            OnMainScreen();
            return;
        }
        host.Step(1 + random.Next(20)); // loading, or a panel fading
    }

    private static readonly int[] Gear = [101, 102, 103, 104, 105, 107, 108, 111];

    private void OnMainScreen()
    {
        var roll = random.Next(100);
        if (roll < 65)
        {
            host.World.Settings.SetInt(GameApp.GameLevelKey, random.Next(5));
            if (TopUpAndClick(Start))
            {
                LevelsStarted++;
                _framesInLevel = 0;
                host.StepUntil(() => !Shown(Start), 600);
            }
        }
        else if (roll < 75) TryClick("Main_UI/Background/LevelSelect");
        else if (roll < 83) TryClick("Main_UI/Background/CharacterPreviewBtn");
        else if (roll < 88) TryClick("Main_UI/Background/Setting");
        else if (roll < 92) TryClick("Main_UI/Background/PowerPanel/Add");
        else TapSomewhere();
    }

    private void PlayInLevel()
    {
        if (_framesInLevel > 60 * (5 + random.Next(40)) && TryClick(Pause)) return;
        TryClick("PlaneRideCanvas/FreefallBtn");
        switch (random.Next(4))
        {
            case 0:
                // A finger on the joystick, pushed one way for a while.
                var stick = new Vector2(190, 190);
                var angle = (float)(random.NextDouble() * Math.Tau);
                host.PointerDown(stick);
                var frames = 10 + random.Next(90);
                for (var i = 0; i < frames; i++) host.PointerMove(stick + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 80f);
                host.PointerUp();
                _framesInLevel += frames + 2;
                break;
            case 1:
                var key = Keys[random.Next(Keys.Length)];
                var held = 1 + random.Next(60);
                host.HoldKey(key, held);
                _framesInLevel += held + 1;
                break;
            case 2:
                TapSomewhere();
                _framesInLevel += 2;
                break;
            default:
                var idle = 1 + random.Next(60);
                host.Step(idle);
                _framesInLevel += idle;
                break;
        }
    }

    private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift, Key.C, Key.Q, Key.Up, Key.Left];

    private void TapSomewhere()
    {
        var screen = host.World.Screen;
        host.Tap(new Vector2(random.Next(Math.Max(1, screen.Width)), random.Next(Math.Max(1, screen.Height))));
    }

    private bool TopUpAndClick(string path)
    {
        var app = GameApp.Instance;
        if (app is { Powers: <= 0 })
        {
            app.Powers = GameApp.RefillPowers;
            TopUps++;
        }
        return TryClick(path);
    }

    private bool Shown(string path)
    {
        try { return host.FindUi(path) != null; }
        catch (InvalidOperationException) { return false; } // several match: not a state this player knows
    }

    private bool TryClick(string path)
    {
        if (!Shown(path)) return false;
        Note("click " + path);
        host.Click(path);
        return true;
    }

    private readonly Queue<string> _recent = new();

    /// <summary>The last decisions taken, oldest first, for a report of where the player got stuck.</summary>
    public IEnumerable<string> Recent => _recent;

    private void Note(string what)
    {
        _recent.Enqueue($"{host.World.Time.FrameCount}: {what}");
        if (_recent.Count > 40) _recent.Dequeue();
    }
}
