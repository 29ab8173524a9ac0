using Ascent.Engine.Assets;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;

/// <summary>
/// Shows HUD dialogs. The windows live under one container made from "UI/Wnd/HUDParent" on first use, which
/// survives scene loads; a window is reused when it is the oldest hidden one or was made for the same title.
/// </summary>
public static class HUDMgr
{
    public const string WndAssetPath = "UI/Wnd/HUDWnd";
    public const string ParentAssetPath = "UI/Wnd/HUDParent";
    public const string MissingWndError = "没有获取到 HUD 窗口资源";
    public const string MissingParentError = "没有获取到 HUD Parent";

    /// <summary>The manager's state; static to callers, kept per world.</summary>
    internal sealed class State
    {
        public Prefab? hudWndTemplate;
        public Transform? hudParent;
        public readonly Queue<HUDWnd> promptQueue = new();
        public readonly Dictionary<string, HUDWnd> PromptWndDict = new();
    }

    internal static State Current => World.CurrentService(static _ => new State());

    /// <summary>Shows a dialog and returns its window; null when the assets are missing.</summary>
    public static HUDWnd? ShowHUD(HUDMessage _hudMessage)
    {
        var world = World.Current;
        if (world == null) return null;
        var s = Current;
        s.hudWndTemplate ??= world.Assets.Load<Prefab>(WndAssetPath);
        if (s.hudWndTemplate == null)
        {
            Log.Error(MissingWndError);
            return null;
        }
        if (s.hudParent == null || s.hudParent.SceneObject.IsDestroyed)
        {
            var parentAsset = world.Assets.Load<Prefab>(ParentAssetPath);
            if (parentAsset == null)
            {
                Log.Error(MissingParentError);
                return null;
            }
            var parent = world.Assets.Clone(parentAsset);
            parent.KeepAcrossScenes();
            s.hudParent = parent.Transform;
        }

        HUDWnd wnd;
        if (s.promptQueue.Count > 0 && IsAlive(s.promptQueue.Peek()) && !s.promptQueue.Peek().SceneObject.ActiveSelf)
        {
            wnd = s.promptQueue.Dequeue();
        }
        else if (s.PromptWndDict.TryGetValue(_hudMessage.Title, out var byTitle) && IsAlive(byTitle))
        {
            wnd = byTitle;
        }
        else
        {
            var copy = world.Assets.Clone(s.hudWndTemplate, s.hudParent);
            var created = copy.GetComponent<HUDWnd>();
            if (created == null)
            {
                Log.Error($"{WndAssetPath} has no HUDWnd on its root");
                copy.Destroy();
                return null;
            }
            created.ShowWnd(_hudMessage);
            s.PromptWndDict[_hudMessage.Title] = created;
            s.promptQueue.Enqueue(created);
            return created;
        }
        wnd.ShowWnd(_hudMessage);
        return wnd;
    }

    private static bool IsAlive(HUDWnd w) => !w.IsDestroyed && !w.SceneObject.IsDestroyed;
}
