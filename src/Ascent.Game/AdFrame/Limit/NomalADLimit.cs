using Ascent.Game.AdFrame;

namespace NVR.AdFrame;

/// <summary>
/// The limiter of limit type 0: the local rules alone. Banners and Other native ads wait for the limit date, pause
/// in working hours and stay off in limited regions; the treasure box follows its own date and the build's offer.
/// </summary>
public sealed class NomalADLimit : AdLimit
{
    public override void OnInit(AdParamScriptObject _param, SelectedDatesScriptObject? _selectedParam)
    {
        base.OnInit(_param, _selectedParam);
        CheckLimitLocalition();
    }

    public override bool CanShowBanner => Answer(LocalRules());

    public override bool CanShowOtherNative => Answer(LocalRules());

    public override bool CanShowTreasure
    {
        get
        {
            if (!HasTreasure) return Answer(AdRule.NoTreasure);
            return Answer(IsLimitOver_treasure ? AdRule.TreasureDate : LocalRulesAfterDate());
        }
    }
}
