using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui;

/// <summary>
/// Marks a window, dialog or panel as one that Esc (or a pad's back or start button) acts on while it is the topmost
/// one shown: the key presses <see cref="button"/>, exactly as a click on it would, so it runs the same callbacks
/// (a dialog's cancel, a window's close, the pause panel's resume). Without a button the window takes the key and
/// nothing happens (the summit card, the loading screen: nothing under them may answer it), and so does a window
/// whose button is shown but cannot be pressed now (a dead button stays dead for the key too). A window whose button
/// is hidden (a prompt shown without buttons, a note that goes by itself) is passed over.
/// </summary>
public sealed class BackTarget : Component
{
    public Button? button;

    /// <summary>Marks <paramref name="window"/> with the button Esc presses there (none: the key is taken and does nothing).</summary>
    public static BackTarget On(SceneObject window, Button? button)
    {
        var target = window.GetComponent<BackTarget>() ?? window.AddComponent<BackTarget>();
        target.button = button;
        return target;
    }

    /// <summary>True when the key is this window's now: it is shown, and its button (if any) is shown with it.</summary>
    public bool TakesKey => IsActiveAndEnabled && (button == null || button.SceneObject.ActiveInHierarchy);

    /// <summary>What the key does here: press the button, if there is one and it can be pressed.</summary>
    public void Press() => button?.Press();

    protected override void OnEnable() => BackKey.Of(World).Add(this);

    protected override void OnDisable() => BackKey.Of(World).Remove(this);
}
