/*
 * Starts loading scene 1 when ReturnMain is pressed, holding its activation back in a routine that
 * polls progress each frame and closes the panel once it lets the scene in.
 */
using System.Collections;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Game.Ui;

/// <summary>The settings panel: its button reloads the main scene.</summary>
public sealed class Setting_gameUI : UIBase
{
    public const string PanelName = "Setting_gameUI";

    protected override void OnCreate()
    {
        Widgets.Find<Button>(this, "ReturnMain")?.OnClick.AddListener(ReturnMain);
        // Free layout: closing the panel without leaving.
        Widgets.Find<Button>(this, "Close")?.OnClick.AddListener(Close);
    }

    public void ReturnMain() => StartRoutine(LoadSceneAsync(1));

    public IEnumerator LoadSceneAsync(int sceneIndex)
    {
        var load = World.Scenes.LoadAsync(sceneIndex);
        // With no load to wait for, the routine ends and leaves the panel open.
        if (load == null) yield break;
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            // At 0.85 it just waits another frame; from 0.9 it pauses half a second before
            // allowing activation.
            if (load.Progress >= 0.9f)
            {
                yield return Wait.Seconds(0.5f);
                load.AllowActivation = true;
                Close();
            }
            yield return Wait.NextFrame;
        }
    }
}
