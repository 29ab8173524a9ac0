using Ascent.Engine.Core;

/// <summary>Shows the app build's title and hides the quick-app one.</summary>
public sealed class UITitleSet : Component
{
    public Transform? titleApk;
    public Transform? titleRpk;

    protected override void OnStart()
    {
        titleApk?.SceneObject.SetActive(false);
        titleRpk?.SceneObject.SetActive(false);
        titleApk?.SceneObject.SetActive(true);
    }
}
