using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Logging;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;

namespace Ascent.Game.AdFrame;

/// <summary>
/// The maker's ad inspector: a panel over the right of the screen, above every other canvas, that shows what the ad
/// framework uses and decides (see <see cref="AdInspectorText"/>). It is made on first use, survives scene loads,
/// takes no pointer input and is refreshed twice a second while it is open; closed, it costs nothing.
/// </summary>
public sealed class AdInspector : Component
{
    public const string ObjectName = "AdInspector";
    public const int SortOrder = 100;
    public const int MaxRows = 40;
    public const string LogPrefix = "[AdInspector] ";

    private const float RefreshSeconds = 0.5f;
    private const float RowHeight = 19.5f;
    private const float PanelWidth = 660f;

    private static readonly UiColor Heading = UiColor.FromHex("#FFD166");
    private static readonly UiColor Plain = UiColor.FromHex("#F2F5F8");
    private static readonly UiColor Allowed = UiColor.FromHex("#8EE59B");
    private static readonly UiColor Blocked = UiColor.FromHex("#FF9A8A");
    private static readonly UiColor Muted = UiColor.FromHex("#9AAABB");

    private readonly List<InspectorRow> _rows = new();
    private readonly Label[] _labels = new Label[MaxRows];
    private SceneObject? _panel;
    private double _nextRefresh;
    private long _shownTotal = -1;

    /// <summary>True while the panel is open.</summary>
    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>The texts shown, one per row in use.</summary>
    public IEnumerable<string> ShownTexts()
    {
        foreach (var label in _labels)
            if (label is { SceneObject.ActiveSelf: true }) yield return label.Text;
    }

    /// <summary>The world's inspector, made (closed) on first use.</summary>
    public static AdInspector Of(World world) => world.GetOrAddService(static _ =>
    {
        var root = CanvasLayers.Create(ObjectName, SortOrder);
        root.KeepAcrossScenes();
        return root.AddComponent<AdInspector>();
    });

    /// <summary>Opens or closes the world's inspector.</summary>
    public static void Toggle(World world)
    {
        var inspector = Of(world);
        inspector.SetOpen(!inspector.IsOpen);
    }

    public void SetOpen(bool open)
    {
        _panel!.SetActive(open);
        if (open) Refresh();
    }

    // An inspector whose object is destroyed is made again on the next use.
    protected override void OnDestroy()
    {
        if (World.GetService<AdInspector>() == this) World.SetService<AdInspector>(null);
    }

    protected override void OnCreate()
    {
        var panel = UiKit.Node("Panel", Transform, UiKit.TopRight, new Vector2(PanelWidth, RowHeight * MaxRows + 24), new Vector2(-8, -8));
        var back = panel.AddComponent<Image>();
        back.Color = UiColor.FromHex("#0E1824E0");
        back.CornerRadius = 12;
        back.RaycastTarget = false;
        for (var i = 0; i < MaxRows; i++)
        {
            var label = UiKit.Text("Row" + i, panel.Transform, "", 15.5f, Plain, UiKit.TopLeft, new Vector2(PanelWidth - 28, RowHeight),
                new Vector2(14, -12 - i * RowHeight), TextAlignment.Left);
            label.Wrap = false;
            // The maker's tool reads as the framework's log does, in every language.
            label.Translated = false;
            label.SceneObject.SetActive(false);
            _labels[i] = label;
        }
        _panel = panel;
        panel.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        MakerKeys();
        var now = Time.RealTime;
        if (now < _nextRefresh && NVR.AdFrame.AdMgr.Decisions.Total == _shownTotal) return;
        Refresh();
    }

    /// <summary>
    /// While the inspector is open the maker can ask for ads the screens do not ask for themselves, through the
    /// manager and its limiter as any request: B one banner, L starts or stops the banner loop, N one Other native ad;
    /// C copies the rows to the log.
    /// </summary>
    private void MakerKeys()
    {
        var input = World.Input;
        if (input.KeyWentDown(Key.B)) NVR.AdFrame.AdMgr.Instance.ShowBanner();
        if (input.KeyWentDown(Key.N)) NVR.AdFrame.AdMgr.Instance.ShowNative(NVR.AdFrame.NativeType.Other, false);
        if (input.KeyWentDown(Key.C)) CopyToLog();
        if (!input.KeyWentDown(Key.L)) return;
        var ad = NVR.AdFrame.AdMgr.Instance;
        if (NVR.AdFrame.AdMgr.HasLoopBanner) ad.CancelLoopBanner();
        else ad.LoopBanner();
    }

    /// <summary>Writes every row shown, as it is now, to the log as debug lines ("[AdInspector] …"), for the maker to copy from the log.</summary>
    public void CopyToLog()
    {
        AdInspectorText.Build(World, _rows);
        Log.Debug($"{LogPrefix}{_rows.Count} rows, frame {Time.FrameCount}");
        foreach (var row in _rows) Log.Debug(LogPrefix + row.Text);
    }

    private void Refresh()
    {
        _nextRefresh = Time.RealTime + RefreshSeconds;
        _shownTotal = NVR.AdFrame.AdMgr.Decisions.Total;
        AdInspectorText.Build(World, _rows);
        // The panel is as tall as what it shows.
        UiRect.Of(_panel!).SetSize(PanelWidth, RowHeight * Math.Min(_rows.Count, MaxRows) + 24);
        for (var i = 0; i < MaxRows; i++)
        {
            var label = _labels[i];
            var used = i < _rows.Count;
            label.SceneObject.SetActive(used);
            if (!used) continue;
            var row = _rows[i];
            label.Text = row.Text;
            label.Bold = row.Tone == RowTone.Heading;
            label.Color = row.Tone switch
            {
                RowTone.Heading => Heading,
                RowTone.Allowed => Allowed,
                RowTone.Blocked => Blocked,
                RowTone.Muted => Muted,
                _ => Plain,
            };
        }
    }
}
