using Ascent.Engine.UI;
using Ascent.Game.Core;
using Ascent.Game.Ui;
using SettingRows = Ascent.Game.Ui.Layouts.SettingPanel;

// The 按键 page: each action's key on a button; pressed, the button waits for the next key and binds it (Esc leaves it
// as it was); the reset button gives every action its default again.
public sealed partial class Setting_gameUI
{
    public const string WaitingText = "请按键…";

    private readonly List<(LevelAction Action, Label? Label)> _keyLabels = new();
    private KeyCapture? _capture;

    private void BindKeys()
    {
        var bindings = KeyBindings.Of(World);
        _capture = AddComponent<KeyCapture>();
        _capture.Done = ShowKeys;
        foreach (var (action, _) in KeyBindings.Defaults)
        {
            var path = SettingRows.Pages + "/Keys/" + action + "/Key";
            var button = Widgets.Find<Button>(this, path);
            var label = Widgets.Find<Label>(this, path + "/Text");
            _keyLabels.Add((action, label));
            button?.OnClick.AddListener(() =>
            {
                if (label != null) label.Text = WaitingText;
                _capture.Listen(action);
            });
        }
        Widgets.Find<Button>(this, SettingRows.Pages + "/Keys/" + SettingRows.ResetKeys)?.OnClick.AddListener(() =>
        {
            _capture.Cancel();
            bindings.ResetAll();
            ShowKeys();
        });
        ShowKeys();
    }

    private void ShowKeys()
    {
        var bindings = KeyBindings.Of(World);
        foreach (var (action, label) in _keyLabels)
            if (label != null) label.Text = KeyLabels.Of(bindings[action]);
    }
}
