using Ascent.Engine.Core;

/// <summary>A full-screen panel created by name through <see cref="UIManager"/>.</summary>
public abstract class UIBase : Component
{
    /// <summary>Activates the panel and puts it on top of its siblings.</summary>
    public virtual void Show()
    {
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>Closes the panel through the manager, then releases assets nothing uses any more.</summary>
    public virtual void Close()
    {
        UIManager.Instance?.CloseUI(SceneObject.Name);
        World.Assets.ReleaseUnused();
    }

    /// <summary>The click forwarder of the child widget at the relative path; null when there is no such child.</summary>
    public UIEventTrigger? Register(string name)
    {
        var child = SceneObject.FindChild(name);
        if (child == null)
        {
            LogError($"{GetType().Name}: no child \"{name}\" under \"{SceneObject.Path}\"");
            return null;
        }
        return UIEventTrigger.Get(child);
    }
}
