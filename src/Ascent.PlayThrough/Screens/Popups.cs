using Ascent.Engine.Input;
using Ascent.PlayThrough.Acts;

namespace Ascent.PlayThrough.Screens;

/// <summary>
/// The game's own dialogs, which lie over everything: the prompt window (no power, a level that could not be
/// played), the HUD dialog (get power from a video, confirm an account cancellation) and the offer of the
/// regenerating counter's video.
/// </summary>
internal sealed class Popups(PlayContext c)
{
    private const string Hud = "HUDWnd/Window/";
    private const string Prompt = "PromptWnd/Window/";

    public IEnumerable<PlayFrame>? Choose()
    {
        var sight = c.Sight;
        if (sight.CanPress(Hud + "Confirm") || sight.CanPress(Hud + "Cancel")) return HudDialog();
        if (sight.CanPress(Prompt + "Confirm") || sight.CanPress(Prompt + "Cancel") || sight.CanPress(Prompt + "Close")) return PromptAnswer();
        if (sight.CanPress("PrivacyWnd/Panel/ysknow"))
            return c.Chance(0.7) ? ThenWait(c.Press("PrivacyWnd/Panel/ysknow")) : ThenWait(c.HoldKey(Key.Escape, 1));
        if (sight.CanPress("StaminaPanel/PowerAdd/BtnYes"))
            return c.Chance(0.5) ? c.Press("StaminaPanel/PowerAdd/BtnYes") : c.Press("StaminaPanel/PowerAdd/BtnNo");
        return null;
    }

    /// <summary>A moment's reading first.</summary>
    private IEnumerable<PlayFrame> ThenWait(IEnumerable<PlayFrame> act)
    {
        foreach (var f in c.Wait(c.Between(20, 80))) yield return f;
        foreach (var f in act) yield return f;
    }

    private IEnumerable<PlayFrame> PromptAnswer()
    {
        foreach (var f in c.Wait(c.Between(10, 50))) yield return f;
        var answer = c.Chance(0.7) ? "Confirm" : c.Chance(0.5) ? "Cancel" : "Close";
        if (!c.Sight.CanPress(Prompt + answer)) answer = c.Sight.CanPress(Prompt + "Confirm") ? "Confirm" : c.Sight.CanPress(Prompt + "Cancel") ? "Cancel" : "Close";
        foreach (var f in c.Press(Prompt + answer)) yield return f;
    }

    private IEnumerable<PlayFrame> HudDialog()
    {
        var title = c.Sight.Text(Hud + "Title") ?? "";
        foreach (var f in c.Wait(c.Between(10, 40))) yield return f;
        if (title.Contains("注销", StringComparison.Ordinal))
        {
            // Account cancellation: almost always thought better of.
            if (c.Chance(0.85)) foreach (var f in c.Press(Hud + "Cancel")) yield return f;
            else
            {
                c.Stats.Quits++;
                c.Note("cancel the account: the store goes and the game quits");
                foreach (var f in c.Press(Hud + "Confirm")) yield return f;
                c.WantsToQuit = true;
            }
            yield break;
        }
        var roll = c.Random.NextDouble();
        if (roll < 0.6)
        {
            // Ask for the video; the native side shows it (or, on a channel without videos, nothing comes).
            foreach (var f in c.Press(Hud + "Confirm")) yield return f;
            for (var i = 0; i < 180 && !c.Sight.NativeShown("Video"); i++) yield return default;
            if (c.Sight.NativeShown("Video")) yield break;
            c.Stats.VideosUnanswered++;
            foreach (var f in c.Press(Hud + "Cancel")) yield return f;
            yield break;
        }
        if (roll < 0.8)
        {
            foreach (var f in c.Press(Hud + "Cancel")) yield return f;
            yield break;
        }
        // Left without an answer: the player looks elsewhere, taps beside it, presses Esc; then cancels, or quits
        // the game with the dialog still up.
        c.Stats.PowerDialogsLeft++;
        c.Note("leave the get-power dialog unanswered");
        var until = c.Now + 2 + c.Random.NextDouble() * 5;
        while (c.Now < until)
        {
            if (c.Chance(0.02)) foreach (var f in c.HoldKey(Key.Escape, 1)) yield return f;
            else if (c.Chance(0.02)) foreach (var f in c.Tap(new System.Numerics.Vector2(c.Between(0, c.World.Screen.Width), c.Between(0, c.World.Screen.Height)))) yield return f;
            else yield return default;
        }
        if (c.TimeToQuit && c.Chance(0.5))
        {
            c.Note("quit with the get-power dialog open");
            c.WantsToQuit = true;
            yield break;
        }
        foreach (var f in c.Press(Hud + "Cancel")) yield return f;
    }
}
