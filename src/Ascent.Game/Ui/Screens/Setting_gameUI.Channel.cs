using NVR;

// On a channel build the settings card leads to the channel's service menu.
public sealed partial class Setting_gameUI
{
    private void AddChannelServices()
    {
        if (GameEntry.CommonSDK == null) return;
        var button = Ascent.Game.Ui.Layouts.SettingPanelChannel.AddServiceButton(SceneObject);
        button.OnClick.AddListener(OpenChannelServices);
    }

    public void OpenChannelServices() => UIManager.Instance?.ShowUI<GameMainSet>(GameMainSet.PanelName, -1, null);
}
