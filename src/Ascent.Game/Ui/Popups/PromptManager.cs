using Ascent.Engine.Assets;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;

/// <summary>
/// Shows prompt windows with one static call. Windows are made on demand from "UI/Wnd/PromptWnd" under the
/// scene's container tagged "PromptParent" and kept for reuse: the oldest hidden window first, else the
/// window made for the same title.
/// </summary>
public static class PromptManager
{
    public const string WndAssetPath = "UI/Wnd/PromptWnd";
    public const string PromptParentTag = "PromptParent";
    public const string MissingAssetError = "没有获取到 Prompt 窗口资源";

    /// <summary>The manager's state; static to callers, kept per world.</summary>
    internal sealed class State
    {
        public Prefab? WndTemplate;
        public Transform? promptParent;
        public readonly Queue<PromptWnd> promptQueue = new();
        public readonly Dictionary<string, PromptWnd> PromptWndDict = new();
    }

    internal static State Current => World.CurrentService(static _ => new State());

    /// <summary>
    /// Shows a prompt. With buttons, confirm runs <paramref name="_callBack"/>, hides the window and runs
    /// <paramref name="_confirmCallBack"/>; without buttons the window holds 1.5 s of real time, fades and runs
    /// <paramref name="_fadeEndCallBack"/>.
    /// </summary>
    public static void SetPrompt(string _title, string _content, bool _hasBtn, Action? _callBack, Action? _confirmCallBack, Action? _fadeEndCallBack)
    {
        var world = World.Current;
        if (world == null) return;
        var s = Current;
        s.WndTemplate ??= world.Assets.Load<Prefab>(WndAssetPath);
        if (s.promptParent == null || s.promptParent.SceneObject.IsDestroyed)
            s.promptParent = world.FindWithTag(PromptParentTag)?.Transform;
        if (s.WndTemplate == null || s.promptParent == null)
        {
            Log.Error(MissingAssetError);
            return;
        }

        DropGone(s);
        PromptWnd? wnd = null;
        if (s.promptQueue.Count > 0 && IsAlive(s.promptQueue.Peek()) && !s.promptQueue.Peek().SceneObject.ActiveSelf)
        {
            wnd = s.promptQueue.Dequeue();
        }
        else if (s.PromptWndDict.TryGetValue(_title, out var byTitle) && IsAlive(byTitle))
        {
            wnd = byTitle;
        }
        else
        {
            var copy = world.Assets.Clone(s.WndTemplate, s.promptParent);
            var created = copy.GetComponent<PromptWnd>();
            if (created == null)
            {
                Log.Error($"{WndAssetPath} has no PromptWnd on its root");
                copy.Destroy();
                return;
            }
            created.SetPrompt(_title, _content, _hasBtn, _callBack, _confirmCallBack, _fadeEndCallBack);
            s.PromptWndDict[_title] = created;
            s.promptQueue.Enqueue(created);
            return;
        }
        wnd.SetPrompt(_title, _content, _hasBtn, _callBack, _confirmCallBack, _fadeEndCallBack);
    }

    private static bool IsAlive(PromptWnd w) => !w.IsDestroyed && !w.SceneObject.IsDestroyed;

    /// <summary>
    /// Windows live on a scene's prompt layer and go with the scene; the manager lets go of those, or every visit of a
    /// scene that showed a prompt would keep its whole window alive. They are the oldest, so they sit at the front.
    /// </summary>
    private static void DropGone(State s)
    {
        var dropped = false;
        while (s.promptQueue.Count > 0 && !IsAlive(s.promptQueue.Peek()))
        {
            s.promptQueue.Dequeue();
            dropped = true;
        }
        if (!dropped) return;
        List<string>? gone = null;
        foreach (var (title, w) in s.PromptWndDict)
            if (!IsAlive(w)) (gone ??= new List<string>()).Add(title);
        if (gone != null) foreach (var title in gone) s.PromptWndDict.Remove(title);
    }
}
