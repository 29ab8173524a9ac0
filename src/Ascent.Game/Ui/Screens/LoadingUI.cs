using System.Collections;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Ui;

/// <summary>
/// Loads a scene with a progress bar. Loading the main scene hands over to a fresh main screen just before the
/// scene is switched in.
/// </summary>
public sealed class LoadingUI : UIBase
{
    public const string PanelName = "LoadingUI";
    public const string DoneText = "加载完成";

    public Label? progress_value_text;
    public Slider? progress_slider;
    public int sceneIndex = -1;

    private Routine? _loading;

    protected override void OnCreate()
    {
        progress_value_text = Widgets.FindActive<Label>(this, "Background/Value");
        progress_slider = Widgets.FindActive<Slider>(this, "Background/Slider");
    }

    /// <summary>Starts loading that scene; showing the panel again with an index restarts the load.</summary>
    public void SetSceneIndex(int index)
    {
        sceneIndex = index;
        StopRoutine(_loading);
        _loading = StartRoutine(LoadSceneAsync());
    }

    /// <summary>The label text for a load progress of 0..1.</summary>
    // Seven significant digits, a single's general form: the shortest round-trip text would show the product's
    // rounding noise (0.15 × 100 reads "15.000001").
    public static string FormatProgress(float progress) => (progress * 100f).ToString("G7") + "%";

    public IEnumerator LoadSceneAsync()
    {
        var load = World.Scenes.LoadAsync(sceneIndex);
        if (load == null) yield break; // the scene manager has logged the unknown index
        load.AllowActivation = false;
        while (true)
        {
            if (load.IsDone) yield break;
            SetProgress(load.Progress, FormatProgress(load.Progress));
            if (load.Progress >= 0.9f)
            {
                SetProgress(1f, DoneText);
                load.AllowActivation = true;
                if (sceneIndex == SceneIndex.Main) GameApp.Instance?.ReturnToMain();
                Hide();
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    private void SetProgress(float value, string text)
    {
        if (progress_slider != null) progress_slider.Value = value;
        if (progress_value_text != null) progress_value_text.Text = text;
    }
}
