using Ascent.PlayThrough.Acts;

namespace Ascent.PlayThrough.Screens;

/// <summary>
/// The start screens: the channel start screen's agreement, the start panel's privacy page and the advice page's
/// privacy window. A new player reads a link or two, then agrees; on a run that refuses first, the player refuses,
/// reads the notice, goes back once, refuses again and quits from it (the channel screen quits at the refusal), so
/// the next start asks again.
/// </summary>
internal sealed class StartScreens(PlayContext c)
{
    private bool _wentBack;

    private static readonly (string Yes, string No, string[] Links)[] Agreements =
    [
        ("pag_btn/BtnOk", "pag_btn/BtnNo", ["oppopro/Links/LinkAgreement", "oppopro/Links/LinkPrivacy", "Links/LinkAgreement", "Links/LinkPrivacy"]),
        ("YS/ysok", "YS/ysno", ["YS/Links/LinkPrivacy", "YS/Links/LinkAgreement"]),
        ("PrivacyWnd/Panel/ysok", "PrivacyWnd/Panel/ysno", ["Panel/Links/LinkPrivacy", "Panel/Links/LinkAgreement"]),
    ];

    public IEnumerable<PlayFrame>? Choose()
    {
        var sight = c.Sight;
        if (sight.CanPress("Refuse/BtnBack")) return Notice();
        foreach (var (yes, no, links) in Agreements)
            if (sight.CanPress(yes)) return Answer(yes, no, links);
        return null;
    }

    private IEnumerable<PlayFrame> Answer(string yes, string no, string[] links)
    {
        foreach (var f in c.Wait(c.Between(10, 60))) yield return f;
        if (c.Chance(0.4))
        {
            var link = c.Pick(links);
            if (c.Sight.CanPress(link))
            {
                foreach (var f in c.Press(link)) yield return f;
                yield break; // the page it opens is the native side's to show, and the next choice's to close
            }
        }
        if (c.Session.RefuseFirst)
        {
            c.Stats.Refusals++;
            foreach (var f in c.Press(no)) yield return f;
            yield break;
        }
        c.Stats.Agreements++;
        foreach (var f in c.Press(yes)) yield return f;
    }

    /// <summary>The refusal's notice: back to the agreement the first time, then quit (or Esc, which also goes back).</summary>
    private IEnumerable<PlayFrame> Notice()
    {
        foreach (var f in c.Wait(c.Between(20, 60))) yield return f;
        if (!_wentBack)
        {
            _wentBack = true;
            if (c.Chance(0.3)) foreach (var f in c.HoldKey(Ascent.Engine.Input.Key.Escape, 1)) yield return f;
            else foreach (var f in c.Press("Refuse/BtnBack")) yield return f;
            yield break;
        }
        c.Stats.Quits++;
        foreach (var f in c.Press("Refuse/BtnQuit")) yield return f;
        c.WantsToQuit = true;
    }
}
