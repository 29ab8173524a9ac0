using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Startup;

namespace NVR.AdFrame;

/// <summary>
/// The privacy window: one instance, made on first use from "UI/Wnd/PrivacyWnd" (or taken from the scene) and
/// kept across scene loads. Its first-run form asks for the agreement (agree leads to the main scene and records
/// "PrivacyWnd" = 2; refusing explains that the game needs it and offers to quit); its review form shows the
/// same text with a close button.
/// </summary>
public sealed class PrivacyWnd : Component
{
    public const string AssetPath = "UI/Wnd/PrivacyWnd";

    /// <summary>Settings-store key of the acceptance (2 once accepted through this window).</summary>
    public const string StoreKey = "PrivacyWnd";

    /// <summary>The window's panel.</summary>
    public SceneObject? StartAllPanel;

    public AdParamScriptObject? startAllData;
    public string YSCompany = "";
    public bool usingTextArea;
    public string YSCompanyTextArea = "";
    public Label? ysText;
    public Button? ysok;
    public Button? ysno;
    public Button? ysknow;
    public Vector2 portraitSize = new(800, 600);
    public Vector2 landscapeSize = new(1000, 500);
    public UiRect? scollViewRect;
    public UiRect? panelRect;
    public ScreenScaler? canvasScaler;

    /// <summary>The notice a refusal shows.</summary>
    public RefusalNotice? refuse;

    /// <summary>The area of the panel the scroll view must fit in; it is scaled down to fit when it is larger.</summary>
    public UiRect? bodyRect;

    /// <summary>The window of the world, made on first use; null when there is none and its asset is missing.</summary>
    public static PrivacyWnd? Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("PrivacyWnd needs a running world.");
            var slot = Slot.Of(world);
            if (IsAlive(slot.instance)) return slot.instance;
            lock (slot.instanceLock)
            {
                if (IsAlive(slot.instance)) return slot.instance;
                var found = First(world);
                if (found == null)
                {
                    var copy = world.Assets.Clone(AssetPath);
                    found = copy?.GetComponent<PrivacyWnd>();
                    if (found == null)
                    {
                        if (copy != null) copy.Destroy();
                        // The line is the asset's path, as the start screens' makers look for it.
                        Log.Error(AssetPath);
                        return null;
                    }
                }
                found.SceneObject.KeepAcrossScenes();
                slot.instance = found;
                return found;
            }
        }
    }

    protected override void OnCreate()
    {
        if (StartAllPanel != null)
        {
            panelRect = StartAllPanel.GetComponent<UiRect>();
            canvasScaler = StartAllPanel.GetComponentInParent<ScreenScaler>();
        }
        AdjustPanelSize();
        if (StartTexts.Record(World, ref startAllData) is { } record)
        {
            var data = record.startAllData;
            usingTextArea = data.usingTextArea;
            // The whole text of the build names its company itself.
            YSCompany = usingTextArea ? data.YSCompany : StartTexts.PrivacyCompany(data);
            YSCompanyTextArea = data.YSCompanyTextArea;
        }
        // Filled as the window is made, so its first frame already names the company (or, without one, the operator).
        if (StartAllPanel != null && ysText != null)
        {
            var company = YSCompany.Length > 0 ? YSCompany : StartAll.NoCompany;
            StartTexts.SetPrivacyText(ysText, usingTextArea ? YSCompanyTextArea : ysText.Text.Replace("COMPANY", company, StringComparison.Ordinal));
        }
    }

    protected override void OnStart()
    {
        if (StartAllPanel == null) return;
        ysok?.OnClick.AddListener(Agree);
        ysno?.OnClick.AddListener(() => refuse?.Show());
        ysknow?.OnClick.AddListener(() => SceneObject.SetActive(false));
        AgreementLinks.Bind(StartAllPanel);
    }

    /// <summary>Fits the panel, the canvas and the text to the screen's orientation (portrait: taller than wide).</summary>
    public void AdjustPanelSize()
    {
        var portrait = World.Screen.Height > World.Screen.Width;
        panelRect?.SetSize(portrait ? portraitSize : landscapeSize);
        if (canvasScaler != null) canvasScaler.ReferenceResolution = portrait ? new Vector2(720, 1280) : new Vector2(1280, 720);
        scollViewRect?.SetSize(portrait ? new Vector2(720, 700) : new Vector2(1280, 300));
        FitToScreen();
    }

    /// <summary>The first-run form: agree and refuse, no close.</summary>
    public void ShowPrivacy() => Show(firstRun: true);

    /// <summary>The review form: the text with a close button.</summary>
    public void ShowPrivacyAgain() => Show(firstRun: false);

    private void Show(bool firstRun)
    {
        SceneObject.SetActive(true);
        StartAllPanel?.SetActive(true);
        ysok?.SceneObject.SetActive(firstRun);
        ysno?.SceneObject.SetActive(firstRun);
        ysknow?.SceneObject.SetActive(!firstRun);
        refuse?.Back();
        AdjustPanelSize();
    }

    private void Agree()
    {
        World.Scenes.LoadAsync(SceneIndex.Main);
        SceneObject.SetActive(false);
        ConsentKey.Write(World.Settings, StoreKey, 2);
    }

    /// <summary>
    /// The sizes above are the window's design sizes; what does not fit is scaled down as a whole: the panel to the
    /// canvas (a portrait panel is wider than a portrait screen), the scroll view to the panel's body.
    /// </summary>
    private void FitToScreen()
    {
        if (panelRect != null && canvasScaler != null)
        {
            var room = canvasScaler.ReferenceResolution * 0.96f;
            var size = panelRect.SizeDelta;
            var scale = size.X <= 0 || size.Y <= 0 ? 1f : MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
            panelRect.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        if (scollViewRect == null || bodyRect == null) return;
        var view = scollViewRect.SizeDelta;
        var body = bodyRect.LocalRect;
        if (view.X <= 0 || view.Y <= 0 || body.Width <= 0 || body.Height <= 0) return;
        var fit = MathF.Min(1f, MathF.Min(body.Width / view.X, body.Height / view.Y));
        scollViewRect.Transform.LocalScale = new Vector3(fit, fit, 1);
    }

    private static bool IsAlive(PrivacyWnd? w) => w != null && !w.IsDestroyed && !w.SceneObject.IsDestroyed;

    private static PrivacyWnd? First(World world)
    {
        foreach (var w in world.FindComponents<PrivacyWnd>(includeInactive: true))
            if (IsAlive(w)) return w;
        return null;
    }

    /// <summary>The window and the lock that guards its making, one pair per world.</summary>
    private sealed class Slot
    {
        public PrivacyWnd? instance;
        public readonly object instanceLock = new();

        public static Slot Of(World world) => world.GetOrAddService(static _ => new Slot());
    }
}
