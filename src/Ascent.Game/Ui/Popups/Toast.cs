using System.Collections;
using System.Numerics;
using Ascent.Engine.Assets;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;

/// <summary>
/// A short text over everything that rises, fades and removes itself. Each toast is a fresh copy of
/// "Utilities/Toast" at the top level of the scene; several can be on screen at once.
/// </summary>
public sealed class Toast : Component
{
    public const string AssetPath = "Utilities/Toast";
    public const float BackgroundHeight = 80f;

    /// <summary>The pill's room beside its text: the text's insets and a margin.</summary>
    public const float TextInset = 2 * 24f + 24f;
    public const float RiseDistance = 100f;
    public const float FadeSeconds = 0.3f;

    /// <summary>
    /// The rectangle the toast is laid out in and moved by. The asset's root is a canvas, which always covers the
    /// screen, so the movable layout root is its child; without one the root's own rectangle is used.
    /// </summary>
    public UiRect? toastRoot;
    public Image? toastBg;
    public Label? toastText;

    public static void MakeToast(ToastObj toastObj)
    {
        var world = World.Current;
        if (world == null) return;
        var prefab = world.Assets.Load<Prefab>(AssetPath);
        if (prefab == null)
        {
            Log.Error($"没有获取到 Toast 资源 ({AssetPath})");
            return;
        }
        var copy = world.Assets.Clone(prefab);
        var toast = copy.GetComponent<Toast>();
        if (toast == null)
        {
            Log.Error($"Toast 资源上没有 Toast 组件 ({AssetPath})");
            // Nothing would ever remove a copy that cannot run its fade.
            copy.Destroy();
            return;
        }
        toast.Show(toastObj);
    }

    /// <summary>A centred toast with the default duration.</summary>
    public static void showToast(string str, ToastLength length) =>
        MakeToast(new ToastObj { text = str, pos = ToastPos.CENTER, length = length });

    public static void debugToast(string str) => showToast(str, ToastLength.LENGTH_LONG);

    /// <summary>The offset of a toast from the centre of a rectangle of size w × h.</summary>
    public static Vector2 Offset(ToastPos pos, float w, float h) => pos switch
    {
        ToastPos.CENTER => Vector2.Zero,
        ToastPos.TOP => new(0, h / 5 * 2),
        ToastPos.TOP_LEFT => new(w / 5, h / 5 * 2),
        ToastPos.LEFT => new(w / 5, 0),
        ToastPos.BOTTOM_LEFT => new(w / 5, h / -5 * 2),
        ToastPos.BOTTOM => new(0, h / -5 * 2),
        ToastPos.BOTTOM_RIGHT => new(w / -5, h / -5 * 2),
        ToastPos.RIGHT => new(w / -5, 0),
        ToastPos.TOP_RIGHT => new(w / -5, h / 5 * 2),
        _ => new(0, h / -5 * 2),
    };

    public void Show(ToastObj toastObj)
    {
        var root = toastRoot ?? GetComponent<UiRect>();
        if (root == null)
        {
            LogError("Toast: the toast asset's root has no rectangle");
            SceneObject.Destroy();
            return;
        }
        var w = root.Width;
        var h = root.Height;
        var bgRect = toastBg?.GetComponent<UiRect>();
        if (toastText != null) toastText.Text = toastObj.text;
        if (bgRect != null)
        {
            // A short toast is half as wide, unless its text (in the player's language) needs more.
            var wide = toastObj.length == ToastLength.LENGTH_LONG ? w : w * 0.5f;
            if (toastText != null) wide = Math.Clamp(Ascent.Game.Ui.TextFit.EstimateWidth(toastText.Shown, toastText.FontSize) + TextInset, wide, w);
            if (toastObj.length is ToastLength.LENGTH_LONG or ToastLength.LENGTH_SHORT) bgRect.SetSize(wide, BackgroundHeight);
        }
        var offset = Offset(toastObj.pos, w, h);
        if (bgRect != null) bgRect.AnchoredPosition = offset;
        root.AnchoredPosition = offset;
        StartRoutine(FadeOutAndDestroy(toastObj.duration, root));
    }

    /// <summary>Rises 100 units over <paramref name="duration"/> game seconds, then rises 100 more while fading out in 0.3 s.</summary>
    public IEnumerator FadeOutAndDestroy(float duration, UiRect bgNode)
    {
        var group = bgNode.SceneObject.AddComponent<GroupOpacity>();
        group.Alpha = 1f;
        var start = bgNode.AnchoredPosition;
        var mid = start + new Vector2(0, RiseDistance);
        var end = start + new Vector2(0, RiseDistance * 2);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            bgNode.AnchoredPosition = Vector2.Lerp(start, mid, Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        bgNode.AnchoredPosition = mid;
        elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            var t = Math.Clamp(elapsed / FadeSeconds, 0f, 1f);
            group.Alpha = 1f - t;
            bgNode.AnchoredPosition = Vector2.Lerp(mid, end, t);
            elapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        group.Alpha = 0f;
        bgNode.AnchoredPosition = end;
        SceneObject.Destroy();
    }
}
