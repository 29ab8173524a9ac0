// The settings card's account row: privacy, account cancellation, more games, quit.
public sealed partial class Setting_gameUI
{
    private void AddAccountButtons() => Ascent.Game.Ui.Layouts.SettingPanelAccount.Add(SceneObject);
}
