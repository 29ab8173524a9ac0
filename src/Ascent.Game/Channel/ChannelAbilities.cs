namespace Ascent.Game.Channel;

/// <summary>What a channel does beyond the requests every channel has; one flag a difference between channels.</summary>
[Flags]
public enum ChannelAbilities
{
    None = 0,

    /// <summary>Its one-way requests carry their text; without this flag they send none.</summary>
    CommonText = 1 << 0,

    /// <summary>The start screen runs the channel's chain: ad SDK init, then game-center init.</summary>
    StartChain = 1 << 1,

    /// <summary>The start screen asks for the splash ad once the ad SDK is ready.</summary>
    SplashAfterAdInit = 1 << 2,

    /// <summary>The start screen logs the player in after the game-center init, and asks for the splash ad after the login.</summary>
    LoginBeforeGame = 1 << 3,

    /// <summary>The app adapter's banners, native ads and rewarded videos go out through this channel.</summary>
    AppAds = 1 << 4,

    /// <summary>The app adapter's icon ads go out through this channel.</summary>
    IconAds = 1 << 5,

    /// <summary>Banners and native ads are held back while the forwarder's <c>top</c> is set.</summary>
    HeldBackByTop = 1 << 6,

    /// <summary>The service menu has no contact line.</summary>
    NoContactLine = 1 << 7,

    /// <summary>The service menu counts interstitial videos reported earned, as it does rewarded videos.</summary>
    CountsInterstitialVideo = 1 << 8,

    /// <summary>Without an interstitial video, the service menu's interstitial-video button sends the interstitial.</summary>
    InterstitialForVideo = 1 << 9,
}
