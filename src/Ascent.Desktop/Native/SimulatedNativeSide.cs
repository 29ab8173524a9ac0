using Ascent.Engine.Core;
using Ascent.Engine.Json;
using Ascent.Game.Platform;

namespace Ascent.Desktop.Native;

/// <summary>
/// The desktop's stand-in for a phone's channel SDK. It keeps the native contract exactly: it reports the
/// platform info its options give, takes the game's numbered requests and answers them with the JSON text a real
/// side sends ("iMsgId", "iPararm1") through the engine's send-message facility, so every reply goes through the
/// game's parsing. It shows its ads and pages over the game (<see cref="Overlay"/>), and the player closes or
/// clicks them as on a phone.
/// <para>
/// Answers: ad init (1), game center (2) and login (7) after their delay with their code (the first
/// <see cref="NativeSideOptions.LoginFailures"/> logins answer 0); a rewarded (5) or interstitial (8) video
/// answers 1 when it has played to its end and 0 when it is closed before, or 0 at once when it has no fill;
/// a click on an ad answers event 13 with the clicked ad's event id. Banners, native ads, icons, splashes,
/// interstitials and pages are shown and not answered, as their requests are one-way; but as a phone's SDK tells
/// its glue, every ad reports, unasked and with its event id, when it comes on screen (event 14), when it leaves it
/// (15: closed, clicked away, replaced, timed out, a video's end card gone) and when it cannot be shown (16: no fill,
/// or a native request refused).
/// </para>
/// <para>
/// Like a phone's banner slot, a banner that is not refreshed within <see cref="BannerLifetimeSeconds"/> goes away.
/// One native card is shown at a time, placed by what its unit is for (the units come with the parameter record,
/// event 95); a card for the pause panel or the summit card (or a unit the record does not name) always comes up, but
/// a request of the any-screen unit within <see cref="NativeHoldSeconds"/> of the card now shown is refused as too
/// frequent, so the panel's own card is not replaced by the screen change that opened the panel.
/// </para>
/// </summary>
internal sealed class SimulatedNativeSide : INativeActivity
{
    /// <summary>Reply event of an ad click (the channel components' <c>EVENT_ADCLICK</c>).</summary>
    public const int EventAdClick = 13;

    /// <summary>Reply events of an ad that came on screen, left it, or could not be shown (<c>EVENT_ADSHOW</c>, <c>EVENT_ADCLOSE</c>, <c>EVENT_ADERROR</c>).</summary>
    public const int EventAdShow = 14, EventAdClose = 15, EventAdError = 16;

    /// <summary>How long a video's end card stays before it closes by itself.</summary>
    public const float EndCardSeconds = 1.5f;

    /// <summary>
    /// How long a banner stays without a refresh: a little longer than the game's banner loop (30 s), so the loop's
    /// next banner replaces it in place, and a banner left from a screen that stopped the loop goes soon after.
    /// </summary>
    public const float BannerLifetimeSeconds = 35f;

    /// <summary>How long a native card is kept from being replaced by a request of the any-screen unit.</summary>
    public const float NativeHoldSeconds = 1f;

    private readonly World _world;
    private readonly List<(double Due, int Id, int Code)> _pending = new();

    public SimulatedNativeSide(World world, NativeSideOptions options, BridgeLog log)
    {
        _world = world;
        Options = options;
        Log = log;
    }

    public NativeSideOptions Options { get; }

    public BridgeLog Log { get; }

    public NativeOverlay Overlay { get; } = new();

    /// <summary>The build's native units, once the game has sent its parameter record.</summary>
    public NativeUnits Units { get; } = new();

    /// <summary>Logins asked for so far.</summary>
    public int LoginAttempts { get; private set; }

    /// <summary>Replies waiting for their moment.</summary>
    public int PendingReplies => _pending.Count;

    /// <summary>The channel base of this side's own messages.</summary>
    public int ChannelBase => Options.Channel * 100;

    private double Now => _world.Time.RealTime;

    public string getInfo()
    {
        var info = JsonText.Write(new PlatformInfo
        {
            mChannel = Options.Channel,
            mServertype = Options.ServerType,
            mCompany = Options.Company,
            mQQ = Options.Contact,
        });
        Note(0, "getInfo " + info);
        return info;
    }

    public void SendEngineMessageToPlatform(int iMsgId, string? strJson)
    {
        Log.Add(Now, _world.Clock.Now, BridgeDirection.Sent, iMsgId, strJson);
        if (iMsgId == -2)
        {
            OpenPage(IsAgreementRequest(strJson) ? PageKind.Agreement : PageKind.Privacy);
            return;
        }
        if (Options.Channel == 0 || iMsgId / 100 != Options.Channel || iMsgId < 100)
        {
            Note(iMsgId, $"not a message of this side's channel ({NativeSideOptions.ChannelName(Options.Channel)}); ignored");
            return;
        }
        var eventId = iMsgId % 100;
        var action = NativeEvents.For(Options.Channel, eventId);
        if (Options.NeverAnswer.Contains(eventId))
        {
            Note(iMsgId, "never answered (never-answer)");
            return;
        }
        switch (action.Kind)
        {
            case NativeEventKind.Reply:
                Answer(iMsgId, eventId);
                break;
            case NativeEventKind.Ad:
                ShowAd(action.Ad!.Value, iMsgId, strJson ?? "");
                break;
            case NativeEventKind.Page:
                OpenPage(action.Page!.Value);
                break;
            case NativeEventKind.Init:
                var parsed = JsonText.Parse(strJson);
                if (parsed.Ok) Units.Learn(parsed.Tree);
                Note(iMsgId, parsed.Ok ? $"ad parameters received: {parsed.Tree.GetString("projectName")}" : "ad parameters are not JSON: " + parsed.Error);
                break;
            default:
                Note(iMsgId, "this side does not know the event");
                break;
        }
    }

    /// <summary>Once per frame: sends the replies that are due, ends videos, takes down a finished splash.</summary>
    public void Tick()
    {
        var now = Now;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (due, id, code) = _pending[i];
            if (due > now) continue;
            _pending.RemoveAt(i--);
            Send(id, code);
        }
        var surfaces = Overlay.Surfaces;
        for (var i = surfaces.Count - 1; i >= 0; i--)
        {
            var s = surfaces[i];
            if (s.IsVideo && !s.Ended && s.Remaining(now) <= 0)
            {
                s.Ended = true;
                s.EndedAt = now;
                Send(s.MessageId, 1);
            }
            else if ((s.IsVideo && s.Ended && now - s.EndedAt >= EndCardSeconds) || (s.Ad == AdKind.Splash && s.Remaining(now) <= 0)
                     || (s.Ad == AdKind.Banner && now - s.ShownAt >= BannerLifetimeSeconds))
            {
                Overlay.Remove(s);
                Send(ChannelBase + EventAdClose, s.EventId);
            }
        }
    }

    /// <summary>The player closed a surface (or skipped a splash). A video closed before its end answers 0.</summary>
    public void Close(NativeSurface surface)
    {
        if (!Overlay.Remove(surface)) return;
        if (surface.IsVideo && !surface.Ended)
        {
            Note(surface.MessageId, "video closed before its end");
            Send(surface.MessageId, 0);
        }
        if (surface.Ad != null) Send(ChannelBase + EventAdClose, surface.EventId);
    }

    /// <summary>The player clicked an ad: the click is answered, the ad goes and its detail page opens.</summary>
    public void Click(NativeSurface surface)
    {
        if (surface.Ad is not { } kind || surface.IsVideo || kind == AdKind.Splash) return;
        if (!Overlay.Remove(surface)) return;
        Send(ChannelBase + EventAdClick, surface.EventId);
        Send(ChannelBase + EventAdClose, surface.EventId);
        OpenPage(PageKind.AdDetail);
    }

    private void Answer(int id, int eventId)
    {
        var rule = Options.RuleFor(eventId);
        var code = rule.Code;
        if (eventId == 7)
        {
            LoginAttempts++;
            if (LoginAttempts <= Options.LoginFailures) code = 0;
            Overlay.SetStatus($"正在登录{AccountName()}…", Now + rule.DelaySeconds);
        }
        _pending.Add((Now + rule.DelaySeconds, id, code));
    }

    private void ShowAd(AdKind kind, int id, string unit)
    {
        var eventId = id % 100;
        if (Options.NoFill.Contains(kind))
        {
            Note(id, $"no fill for {kind}");
            Send(ChannelBase + EventAdError, eventId);
            if (kind is AdKind.Video or AdKind.InterstitialVideo) _pending.Add((Now + Options.RuleFor(eventId).DelaySeconds, id, 0));
            return;
        }
        if (kind is AdKind.Video or AdKind.InterstitialVideo)
        {
            if (Options.Replies.ContainsKey(eventId))
            {
                // A configured answer stands in for watching: no video, that code after that delay.
                Answer(id, eventId);
                return;
            }
            if (Overlay.Find(AdKind.Video) != null || Overlay.Find(AdKind.InterstitialVideo) != null)
            {
                Note(id, "a video is already playing");
                Send(ChannelBase + EventAdError, eventId);
                _pending.Add((Now + Options.ReplyDelay, id, 0));
                return;
            }
        }
        var placement = kind == AdKind.Native ? Units.PlacementOf(unit) : NativePlacement.Other;
        if (kind == AdKind.Native && Units.IsScreenChangeUnit(unit) && Overlay.Find(AdKind.Native) is { } shown && Now - shown.ShownAt < NativeHoldSeconds)
        {
            Note(id, $"native {unit} refused: requests too frequent (the card {shown.Unit} came up {Now - shown.ShownAt:0.00} s ago)");
            Send(ChannelBase + EventAdError, eventId);
            return;
        }
        var duration = kind switch
        {
            AdKind.Video or AdKind.InterstitialVideo => Options.VideoSeconds,
            AdKind.Splash => Options.SplashSeconds,
            _ => 0f,
        };
        if (Overlay.Show(new NativeSurface(kind, id, unit, Now, duration, placement)) is { } replaced) Send(ChannelBase + EventAdClose, replaced.EventId);
        Note(id, $"showing {kind} {unit}");
        Send(ChannelBase + EventAdShow, eventId);
    }

    private void OpenPage(PageKind page)
    {
        var (title, body) = NativePages.Text(page, Options);
        Overlay.Show(new NativeSurface(page, title, body, Now));
        Note(-2, "page " + page);
    }

    private void Send(int id, int code)
    {
        var json = $"{{\"iMsgId\":{id},\"iPararm1\":{code}}}";
        Log.Add(Now, _world.Clock.Now, BridgeDirection.Reply, id, json);
        if (id % 100 == 7 && code != 1) Overlay.SetStatus("登录失败", Now + 1.5);
        NativeActivity.Reply(_world, json);
    }

    private void Note(int id, string text) => Log.Add(Now, _world.Clock.Now, BridgeDirection.Note, id, text);

    private string AccountName() => Options.Channel switch
    {
        3 => "华为帐号",
        4 => " Ohayoo 帐号",
        5 => "小米帐号",
        6 => "荣耀帐号",
        _ => "渠道帐号",
    };

    private static bool IsAgreementRequest(string? text)
    {
        var parsed = JsonText.Parse(text);
        return parsed.Ok && parsed.Tree.GetString("page") == "agreement";
    }

    /// <summary>The platform info as getInfo writes it, members in this order.</summary>
    private sealed class PlatformInfo
    {
        public int mChannel;
        public string mServertype = "";
        public string mCompany = "";
        public string mQQ = "";
    }
}
