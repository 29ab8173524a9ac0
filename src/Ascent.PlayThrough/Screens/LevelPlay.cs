using System.Numerics;
using Ascent.Engine.Input;
using Ascent.PlayThrough.Acts;
using Ascent.PlayThrough.Level;

namespace Ascent.PlayThrough.Screens;

/// <summary>
/// A level, as a restless player plays it with the keyboard: the plane ride (the jump button in the drop zone,
/// Space, or the end of the zone), the freefall (the canopy opened by button or Space, a little late at times),
/// the glide (steered towards the first ring) and the climb to the summit (steered towards the next ring), with
/// pauses at any moment (the button or Esc) and a stray key, tap or joystick drag now and then; then the end
/// screen's 下一关, 再玩一次, 返回主页 or its 宝箱, and the pause panel's resume or return.
/// </summary>
internal sealed class LevelPlay(PlayContext c, LevelChoice levels)
{
    private const string Pause = "Game_UI/Pause";
    private const string Resume = "Pause_UI/Panel/ResumeButton";
    private const string BackToMain = "Pause_UI/Panel/ReturnToMainButton";
    private const string End = "End_UI/Panel/";

    private static readonly Key[] StrayKeys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift, Key.C, Key.Q, Key.Up, Key.Left];

    private LevelView? _view;
    private ClimbSteering? _climb;
    private CanopySteering? _canopy;

    public IEnumerable<PlayFrame>? Choose()
    {
        var sight = c.Sight;
        if (sight.CanPress(Resume)) return Paused();
        if (sight.CanPress(End + "ReturnToMainButton")) return EndScreen();
        if (!sight.CanPress(Pause)) return null;
        if (_view == null || !_view.IsCurrent)
        {
            _view = LevelView.Of(c.World);
            _climb = null;
            _canopy = null;
            if (_view == null) return null;
        }
        if (c.Chance(0.05)) return PauseNow();
        return _view.Phase switch
        {
            LevelPhase.Riding => Ride(_view),
            LevelPhase.Falling => Fall(),
            LevelPhase.Gliding => Glide(_view),
            LevelPhase.OnFoot => c.Chance(0.1) ? Restless() : Climb(_view),
            _ => c.Wait(c.Between(10, 30)),
        };
    }

    private IEnumerable<PlayFrame> PauseNow()
    {
        c.Stats.Pauses++;
        if (c.Chance(0.5)) return c.Press(Pause);
        return c.HoldKey(Key.Escape, 1);
    }

    private IEnumerable<PlayFrame> Paused()
    {
        foreach (var f in c.Wait(c.Between(10, 90))) yield return f;
        if (c.TimeToQuit || c.Chance(0.3))
        {
            c.Stats.ReturnsToMain++;
            foreach (var f in c.Press(BackToMain)) yield return f;
            for (var i = 0; i < 600 && !c.Sight.CanPress("Main_UI/Background/GameStart"); i++) yield return default;
            yield break;
        }
        c.Stats.Resumes++;
        // Esc resumes through the panel as its button does.
        if (c.Chance(0.3)) foreach (var f in c.HoldKey(Key.Escape, 1)) yield return f;
        else foreach (var f in c.Press(Resume)) yield return f;
    }

    private IEnumerable<PlayFrame> EndScreen()
    {
        foreach (var f in c.Wait(c.Between(20, 90))) yield return f;
        if (c.Chance(0.1))
        {
            // Esc over the end screen: the end screen offers its own ways on.
            c.Stats.PausesOverModal++;
            foreach (var f in c.HoldKey(Key.Escape, 1)) yield return f;
            yield break;
        }
        var roll = c.Random.NextDouble();
        if (!c.TimeToQuit && roll < 0.4 && c.Sight.CanPress(End + "NextLevelButton"))
        {
            c.Stats.NextLevels++;
            if (_view != null) levels.Picked(_view.LevelIndex + 1);
            foreach (var f in c.Press(End + "NextLevelButton")) yield return f;
            for (var i = 0; i < 300 && c.Sight.Shown(End + "NextLevelButton"); i++) yield return default;
            yield break;
        }
        if (!c.TimeToQuit && roll < 0.6)
        {
            c.Stats.Replays++;
            foreach (var f in c.Press(End + "ReGameButton")) yield return f;
            yield break;
        }
        if (!c.TimeToQuit && roll < 0.7 && c.Sight.CanPress("End_UI/TreasureButton"))
        {
            foreach (var f in c.Press("End_UI/TreasureButton")) yield return f;
            yield break;
        }
        c.Stats.ReturnsToMain++;
        foreach (var f in c.Press(End + "ReturnToMainButton")) yield return f;
        for (var i = 0; i < 600 && !c.Sight.CanPress("Main_UI/Background/GameStart"); i++) yield return default;
    }

    // In the plane: the jump button once over the zone, Space, or nothing until the end of the zone drops the climber.
    private IEnumerable<PlayFrame> Ride(LevelView view)
    {
        var how = c.Between(0, 4);
        for (var i = 0; i < 60 * 30 && view.Phase == LevelPhase.Riding; i++)
        {
            if (how == 0 && c.Sight.CanPress("PlaneRideCanvas/FreefallBtn") && c.Chance(0.02))
            {
                foreach (var f in c.Press("PlaneRideCanvas/FreefallBtn")) yield return f;
                break;
            }
            if (how == 1 && c.Sight.CanPress("PlaneRideCanvas/FreefallBtn") && c.Chance(0.02))
            {
                foreach (var f in c.HoldKey(Key.Space, 1)) yield return f;
                break;
            }
            if (c.Chance(0.004)) yield break; // a pause, or a look round, may come first
            // A restless player holds a key or two meanwhile; the climber rides on.
            if (c.Chance(0.01)) foreach (var f in c.HoldKey(c.Pick(StrayKeys), c.Between(5, 30))) yield return f;
            else yield return default;
        }
        for (var i = 0; i < 120 && view.Phase == LevelPhase.Riding; i++) yield return default;
        if (view.Phase != LevelPhase.Riding) c.Stats.Drops++;
    }

    private IEnumerable<PlayFrame> Fall()
    {
        foreach (var f in c.Wait(c.Between(15, 110))) yield return f;
        if (_view?.Phase != LevelPhase.Falling) yield break;
        c.Stats.CanopiesOpened++;
        if (c.Chance(0.5) && c.Sight.CanPress("PlaneRideCanvas/ParachuteBtn")) foreach (var f in c.Press("PlaneRideCanvas/ParachuteBtn")) yield return f;
        else foreach (var f in c.HoldKey(Key.Space, 2)) yield return f;
    }

    private IEnumerable<PlayFrame> Glide(LevelView view)
    {
        _canopy ??= new CanopySteering(view);
        for (var i = 0; i < 60 && view.Phase == LevelPhase.Gliding; i++)
        {
            c.Apply(_canopy.Next());
            yield return default;
        }
        c.LetGo();
        if (view.Phase == LevelPhase.OnFoot) c.Stats.Landings++;
    }

    private IEnumerable<PlayFrame> Climb(LevelView view)
    {
        _climb ??= new ClimbSteering(view);
        var frames = c.Between(60, 360);
        for (var i = 0; i < frames && view.Phase == LevelPhase.OnFoot && c.Sight.CanPress(Pause); i++)
        {
            c.Apply(_climb.Next());
            yield return default;
        }
        c.LetGo();
    }

    private IEnumerable<PlayFrame> Restless()
    {
        c.Stats.Explorations++;
        switch (c.Between(0, 3))
        {
            case 0:
            {
                // A finger on the joystick, pushed one way for a while.
                var stick = new Vector2(190, 190);
                var angle = (float)(c.Random.NextDouble() * Math.Tau);
                foreach (var f in c.Drag(stick, stick + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 80f, c.Between(10, 90))) yield return f;
                break;
            }
            case 1:
                foreach (var f in c.HoldKey(c.Pick(StrayKeys), c.Between(1, 60))) yield return f;
                break;
            default:
                foreach (var f in c.Tap(new Vector2(c.Between(0, c.World.Screen.Width), c.Between(0, c.World.Screen.Height)))) yield return f;
                break;
        }
    }
}
