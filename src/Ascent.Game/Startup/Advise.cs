using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Startup;

namespace NVR.AdFrame;

/// <summary>
/// The advice page of the start scene (age badge, health advice, rights-holder and registration lines). A
/// player who has accepted the privacy agreement ("PrivacyWnd" above 0) goes on to the game after three
/// seconds; a new player's store is cleared and, three seconds later, the privacy window asks for the agreement.
/// </summary>
public sealed class Advise : Component
{
    public AdParamScriptObject? startAllData;
    public string company = "";
    public string accession = "";
    public Age age = Age.Age_12;
    public SceneObject? age8;
    public SceneObject? age12;
    public SceneObject? age16;

    /// <summary>Shown when the privacy window cannot be made: the player can only quit (child "pag_missing").</summary>
    public SceneObject? pag_missing;

    protected override void OnCreate()
    {
        var record = StartTexts.Record(World, ref startAllData);
        if (record == null) return;
        company = record.startAllData.company;
        accession = record.startAllData.accession;
        age = record.startAllData.age;
    }

    protected override void OnStart()
    {
        StartTexts.ShowBadge([age8, age12, age16], age);
        if (ConsentKey.AcceptedAtStart(World.Settings, PrivacyWnd.StoreKey)) Schedule(nameof(LoadScene), StartAll.AdviceSeconds, LoadScene);
        else Schedule(nameof(ShowPrivacy), StartAll.AdviceSeconds, ShowPrivacy);
        StartTexts.ShowLine(SceneObject.FindChild("accession"), accession);
        StartTexts.ShowLine(SceneObject.FindChild("company"), company);
        StartTexts.ShowHealthAdvice(SceneObject, World);
        if (pag_missing?.FindChild(RefusalNotice.QuitButton)?.GetComponent<Button>() is { } quit)
            quit.OnClick.AddListener(World.RequestQuit);
    }

    public void LoadScene() => World.Scenes.LoadAsync(SceneIndex.Main);

    /// <summary>
    /// The privacy window in its first-run form. Without the window asset the player cannot agree, so the page
    /// says so and offers to quit instead of waiting for good.
    /// </summary>
    public void ShowPrivacy()
    {
        var window = PrivacyWnd.Instance;
        if (window != null)
        {
            window.ShowPrivacy();
            return;
        }
        pag_missing?.SetActive(true);
    }
}
