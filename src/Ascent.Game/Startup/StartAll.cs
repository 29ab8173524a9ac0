using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Startup;

namespace NVR.AdFrame;

/// <summary>
/// The start panel: an advice page (age badge, health advice, rights-holder and registration lines) and a privacy
/// page on one panel. In the start scene (<see cref="InAdvise"/>) it shows the advice page; a player who has
/// accepted goes on to the game after three seconds, a new player meets the privacy page, and only its agree
/// button leads on. Refusing keeps the player on the agreement with a notice that offers to quit.
/// </summary>
public sealed class StartAll : Component
{
    /// <summary>Seconds the advice page stays before the privacy page or the game.</summary>
    public const float AdviceSeconds = 3f;

    /// <summary>Named in the privacy text when the build names no company (or has no parameter asset).</summary>
    public const string NoCompany = "本游戏的运营方";

    /// <summary>The panel shows the advice page and leads on to the game (the start scene's panel).</summary>
    public bool InAdvise;

    public SceneObject? StartAllPanel;
    public AdParamScriptObject? startAllData;
    public string YSCompany = "";
    public string company = "";
    public string accession = "";
    public Age age = Age.Age_12;

    /// <summary>Settings-store key of the acceptance (1 once accepted).</summary>
    public string StorageKey = "kelbo";

    public SceneObject? advise;
    public SceneObject? YS;
    public Button? ysok;
    public Button? ysno;
    public Button? ysknow;
    public SceneObject? ageP;

    /// <summary>The notice a refusal shows (child "Refuse" of the privacy page).</summary>
    public RefusalNotice? refuse;

    private bool _leaving;

    protected override void OnCreate()
    {
        var record = StartTexts.Record(World, ref startAllData);
        if (record == null) return;
        var data = record.startAllData;
        YSCompany = StartTexts.PrivacyCompany(data);
        company = data.company;
        accession = data.accession;
        age = data.age;
    }

    protected override void OnStart()
    {
        if (StartAllPanel == null) return;
        advise = StartAllPanel.FindChild("advise");
        YS = StartAllPanel.FindChild("YS");
        ysok = YS?.FindChild("ysok")?.GetComponent<Button>();
        ysno = YS?.FindChild("ysno")?.GetComponent<Button>();
        ysknow = YS?.FindChild("ysknow")?.GetComponent<Button>();
        ageP = advise?.FindChild("age");
        refuse = YS?.FindChild("Refuse")?.GetComponent<RefusalNotice>();

        StartTexts.ShowBadge(ageP != null ? [ageP.FindChild("8"), ageP.FindChild("12"), ageP.FindChild("16")] : [], age);

        ysok?.OnClick.AddListener(Agree);
        ysknow?.OnClick.AddListener(Acknowledge);
        ysno?.OnClick.AddListener(Refuse);

        var text = YS?.FindChild("Scroll View") is { } scroll ? StartTexts.ScrollText(scroll) : null;
        if (text != null) StartTexts.SetPrivacyText(text, text.Text.Replace("COMPANY", YSCompany.Length > 0 ? YSCompany : NoCompany, StringComparison.Ordinal));
        if (YS != null) AgreementLinks.Bind(YS);

        if (advise != null)
        {
            StartTexts.ShowLine(advise.FindChild("accession"), accession);
            StartTexts.ShowLine(advise.FindChild("company"), company);
            StartTexts.ShowHealthAdvice(advise, World);
        }

        if (!InAdvise)
        {
            StartAllPanel.SetActive(false);
            return;
        }
        advise?.SetActive(true);
        YS?.SetActive(false);
        if (ConsentKey.AcceptedAtStart(World.Settings, StorageKey)) Schedule(nameof(finish), AdviceSeconds, finish);
        else Schedule(nameof(YSshow), AdviceSeconds, YSshow);
    }

    /// <summary>Leaves the panel; in the start scene, on to the main scene.</summary>
    public void finish()
    {
        StartAllPanel?.SetActive(false);
        if (!InAdvise || _leaving) return;
        _leaving = true;
        LogDebug("页面跳转");
        World.Scenes.LoadAsync(SceneIndex.Main);
    }

    /// <summary>The privacy page in its first-run form: agree and refuse, no acknowledge.</summary>
    public void YSshow()
    {
        if (YS == null) return;
        YS.SetActive(true);
        ysok?.SceneObject.SetActive(true);
        ysno?.SceneObject.SetActive(true);
        ysknow?.SceneObject.SetActive(false);
        refuse?.Back();
    }

    /// <summary>Asks the native side for the channel's privacy policy (message -2).</summary>
    public void YSAgain() => UIComponent.OpenPrivacyPolicy();

    private void Agree()
    {
        ConsentKey.Write(World.Settings, StorageKey, 1);
        StartAllPanel?.SetActive(false);
        finish();
    }

    private void Acknowledge()
    {
        ConsentKey.Write(World.Settings, StorageKey, 1);
        StartAllPanel?.SetActive(false);
    }

    private void Refuse() => refuse?.Show();
}
