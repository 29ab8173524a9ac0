using Ascent.Engine.Assets;
using Ascent.Engine.Core;
using NVR.AdFrame;

/// <summary>
/// Creates panels by name from the assets "UI/" + name under the UI root, shows, hides and closes them and
/// keeps the list of live panels. Every show and every single close asks for an <see cref="NativeType.Other"/>
/// native ad.
/// </summary>
public sealed class UIManager : Component
{
    public const string CanvasName = "CanvasUI";
    public const string AssetFolder = "UI/";

    /// <summary>The panels of the exclusive group, in the order they are hidden.</summary>
    public static readonly string[] ExclusiveGroup = ["DailyUI", "SettingUI", "RePlayUI", "RankUI", "SkinUI", "HintUI"];

    /// <summary>The UI root; when not set in the scene, the object named "CanvasUI".</summary>
    public Transform? canvasTf;

    // The panels created and not closed since, in creation order; hidden ones stay listed.
    private readonly List<UIBase> uiList = new();

    /// <summary>The panel manager of the current world.</summary>
    public static UIManager? Instance => World.Current?.GetService<UIManager>();

    protected override void OnCreate()
    {
        var current = World.GetService<UIManager>();
        if (current != null && current != this && !current.IsDestroyed && !current.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy();
            Enabled = false;
            return;
        }
        if (canvasTf == null)
        {
            canvasTf = World.FindByName(CanvasName)?.Transform;
            if (canvasTf == null) LogError($"UIManager: no UI root \"{CanvasName}\"; panels cannot be created");
        }
        World.SetService(this);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroy()
    {
        if (World.GetService<UIManager>() == this) World.SetService<UIManager>(null);
    }

    /// <summary>
    /// Shows the panel called <paramref name="uiName"/>, creating it from its asset first if it is not listed.
    /// <paramref name="index"/> is the scene to load for the loading panel (−1: none). Null when the panel cannot
    /// be created (no asset, no UI root).
    /// </summary>
    public UIBase? ShowUI<T>(string uiName, int index, Action? onShowCallback) where T : UIBase, new()
    {
        var panel = Find(uiName);
        if (panel == null)
        {
            panel = Create<T>(uiName);
            if (panel == null) return null;
        }
        else
        {
            panel.Show();
        }

        if (index != -1 && panel is LoadingUI loading) loading.SetSceneIndex(index);
        onShowCallback?.Invoke();
        AdMgr.Instance.ShowNative(NativeType.Other, false);
        return panel;
    }

    /// <summary>Hides the other listed panels of the exclusive group, then shows this one.</summary>
    public void ShowExclusiveUI<T>(string uiName) where T : UIBase, new()
    {
        foreach (var name in ExclusiveGroup)
            if (name != uiName && Find(name) != null) HideUI(name);
        ShowUI<T>(uiName, -1, null);
    }

    public void HideUI(string uiName) => Find(uiName)?.Hide();

    /// <summary>Destroys a listed panel and asks for a native ad; a name that is not listed does nothing.</summary>
    public void CloseUI(string uiName)
    {
        var panel = Find(uiName);
        if (panel == null) return;
        uiList.Remove(panel);
        panel.SceneObject.Destroy();
        AdMgr.Instance.ShowNative(NativeType.Other, false);
    }

    /// <summary>Destroys every listed panel, last first. No ad is requested.</summary>
    public void CloseAllUI()
    {
        for (var i = uiList.Count - 1; i >= 0; i--) uiList[i].SceneObject.Destroy();
        uiList.Clear();
    }

    /// <summary>The listed panel with exactly that name, or null.</summary>
    public UIBase? Find(string uiName)
    {
        DropDead();
        foreach (var panel in uiList)
            if (panel.SceneObject.Name == uiName) return panel;
        return null;
    }

    public T? GetUI<T>(string uiName) where T : class => Find(uiName)?.SceneObject.GetComponent<T>();

    /// <summary>The listed panels that are active by their own flag, in creation order.</summary>
    public List<UIBase> GetActiveUIs()
    {
        var list = new List<UIBase>();
        DropDead();
        foreach (var panel in uiList)
            if (panel.SceneObject.ActiveSelf) list.Add(panel);
        return list;
    }

    // A panel whose object was taken down from outside (its root went away) is no longer one of ours.
    private void DropDead()
    {
        for (var i = uiList.Count - 1; i >= 0; i--)
            if (uiList[i].IsDestroyed || uiList[i].SceneObject.IsDestroyed) uiList.RemoveAt(i);
    }

    private UIBase? Create<T>(string uiName) where T : UIBase, new()
    {
        var path = AssetFolder + uiName;
        var prefab = World.Assets.Load<Prefab>(path);
        if (prefab == null)
        {
            LogError($"UIManager: no panel asset \"{path}\"");
            return null;
        }
        if (canvasTf == null || canvasTf.SceneObject.IsDestroyed)
        {
            LogError($"UIManager: no UI root \"{CanvasName}\" for panel \"{uiName}\"");
            return null;
        }
        var copy = World.Assets.Clone(prefab, canvasTf);
        copy.Name = uiName;
        var panel = copy.AddComponent<T>();
        uiList.Add(panel);
        return panel;
    }
}
