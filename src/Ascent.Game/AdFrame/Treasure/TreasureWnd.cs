using Ascent.Engine.Assets;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.UI;
using Ascent.Game.AdFrame;

namespace NVR.AdFrame;

/// <summary>
/// The treasure window ("UI/Wnd/TreasureWnd"): the same tapping game as the level's box, opened from buttons
/// anywhere, worth one unit of power for a video watched to its end. Whether the box picture shows is asked of the
/// ad manager once, when the window starts. A window that has been put away is gone: the next <see cref="Open"/>
/// makes a fresh one.
/// </summary>
public sealed class TreasureWnd : Component
{
    public const string AssetPath = "UI/Wnd/TreasureWnd";
    public const string NoBox = "没有宝箱";

    public Image? slider;
    public Image? hander;
    public Button? open;
    public Button? close;
    public float maxWidth;
    public SceneObject? treasureGO;

    /// <summary>Where the taps' steps come from (the world's generator unless a test sets one).</summary>
    public Random? random;

    /// <summary>Shows the treasure window, making one from its asset when none is showing.</summary>
    public static void Open()
    {
        var world = World.Current;
        if (world == null) return;
        var found = world.FindComponent<TreasureWnd>();
        if (found == null)
        {
            var prefab = world.Assets.Load<Prefab>(AssetPath);
            if (prefab == null)
            {
                Log.Error(NoBox);
                return;
            }
            var copy = world.Assets.Clone(prefab);
            found = copy.GetComponent<TreasureWnd>();
            if (found == null)
            {
                Log.Error($"{NoBox}: the asset \"{AssetPath}\" has no TreasureWnd");
                copy.Destroy();
                return;
            }
        }
        found.SceneObject.SetActive(true);
        found.treasureGO?.SetActive(true);
    }

    protected override void OnStart()
    {
        close?.OnClick.AddListener(Hide);
        treasureGO ??= SceneObject.FindChild("Treasure");
        if (treasureGO == null)
        {
            Log.Error(NoBox);
            return;
        }
        if (AdMgr.Instance.CanShowTreasure())
        {
            Log.Debug("宝箱显示成功");
            treasureGO.SetActive(true);
        }
        else
        {
            Log.Debug("宝箱显示失败");
            treasureGO.SetActive(false);
        }
        maxWidth = TreasureBar.Mark(slider);
        TreasureBar.SetWidth(hander, 0f);
        open?.OnClick.AddListener(OnOpenClick);
    }

    protected override void Update() => TreasureBar.Drain(hander, Time.UnscaledDeltaTime);

    // Put away is gone for good: Open never finds a hidden window, so keeping it would only pile up copies.
    protected override void OnDisable() => SceneObject.Destroy();

    private void OnOpenClick()
    {
        if (!TreasureBar.Tap(hander, maxWidth, random ?? Ascent.Game.Core.GameDice.Of(World))) return;
        Log.Debug("激励视频");
        AdMgr.Instance.ShowReward(TreasureReward.GrantPower);
        Hide();
        TreasureBar.SetWidth(hander, 0f);
    }

    private void Hide() => SceneObject.SetActive(false);
}
