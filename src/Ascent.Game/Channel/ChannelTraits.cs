using NVR;

namespace Ascent.Game.Channel;

/// <summary>
/// One channel as the game sees it: its number and message base, the event ids of the requests that differ between
/// channels (0 where the channel has none), what it can do, and what its start screen and service menu show.
/// The rows are in <see cref="ChannelTable"/>; the events every channel shares are on <see cref="ChannelSDKComponent"/>.
/// </summary>
public sealed record ChannelTraits
{
    /// <summary>One of the PLATFORM constants of <see cref="PlatformMessage"/>.</summary>
    public required int Channel { get; init; }

    /// <summary>The name its log lines write ("HUAWEI").</summary>
    public required string Name { get; init; }

    /// <summary>The name of its constant in <see cref="PlatformMessage"/>, as its error lines write it ("PLATFORM_HUAWEI").</summary>
    public required string PlatformConstant { get; init; }

    /// <summary>The hundreds of its message ids: message id = base + event id.</summary>
    public required int Base { get; init; }

    public ChannelAbilities Abilities { get; init; }

    /// <summary>The app build of the channel: its start-up parameters go to this channel's component. Null: none.</summary>
    public NVR.AdFrame.Platform? AppPlatform { get; init; }

    /// <summary>The login request's event, whose reply the channel accepts.</summary>
    public int LoginEvent { get; init; }

    /// <summary>The interstitial video's event, whose reply the channel accepts.</summary>
    public int InterstitialVideoEvent { get; init; }

    /// <summary>The event of the app adapter's native ads.</summary>
    public int NativeAdEvent { get; init; }

    /// <summary>The event the service menu's interstitial button sends.</summary>
    public int InterstitialEvent { get; init; } = ChannelSDKComponent.EVENT_ADINSERT;

    public int IconEvent { get; init; }

    /// <summary>The native advert event (a large native ad).</summary>
    public int NativeAdverseEvent { get; init; }

    /// <summary>A native ad shown as a banner.</summary>
    public int NativeBannerEvent { get; init; }

    /// <summary>A plain native ad.</summary>
    public int NativeEvent { get; init; }

    /// <summary>The channel's more-games page.</summary>
    public int MoreEvent { get; init; }

    /// <summary>The event that carries the ad parameters at start-up.</summary>
    public int OnInitEvent { get; init; }

    /// <summary>The child of the advice page shown for this channel in place of child 0 (0: the default stays).</summary>
    public int AdvicePage { get; init; }

    /// <summary>The advice page's logo of the channel, and the agreement block shown in place of the generic text.</summary>
    public string? Logo { get; init; }

    public string? AgreementBlock { get; init; }

    /// <summary>The service menu's name of the channel; null leaves the label as laid out.</summary>
    public string? MenuLabel { get; init; }

    /// <summary>The service menu's buttons (index from 0) that stay disabled on this channel, besides the fifth.</summary>
    public IReadOnlyList<int> DisabledServices { get; init; } = [];

    /// <summary>The channel's group in the remote switch file.</summary>
    public string SwitchGroup { get; init; } = "hw";

    public bool Has(ChannelAbilities ability) => (Abilities & ability) == ability;

    /// <summary>The message id of an event of this channel.</summary>
    public int MessageId(int eventId) => Base + eventId;
}
