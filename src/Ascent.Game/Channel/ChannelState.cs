using Ascent.Engine.Core;
using NVR;

namespace Ascent.Game.Channel;

/// <summary>
/// The channel bridge's static state, kept per world so that several games (tests) can run side by side: the
/// platform info of <see cref="PlatformMessage"/> and the component registry of <see cref="GameEntry"/>.
/// Main thread only, like everything that reads it.
/// </summary>
internal sealed class ChannelState
{
    internal string? Servertype;
    internal int Channel;
    internal string? Company;
    internal string? QQ;
    internal bool NetSwitch;
    internal bool PlatformInfoRead;
    internal int SdkPlatformChannel;

    /// <summary>The entry object that filled the registry; a later copy stands down while it lives.</summary>
    internal GameEntry? Entry;

    internal UIComponent? UI;
    internal CommonSDKComponent? CommonSDK;
    internal SceneComponent? Scene;

    /// <summary>The registry's channel components by channel number; HONOR's slot stays empty, as the registry has none.</summary>
    internal readonly ChannelSDKComponent?[] Channels = new ChannelSDKComponent?[PlatformMessage.PLATFORM_HONOR + 1];

    internal T? ComponentOf<T>(int channel) where T : ChannelSDKComponent => Channels[channel] as T;

    /// <summary>The state of the current world.</summary>
    internal static ChannelState Current => World.CurrentService(Create);

    internal static ChannelState Of(World world) => world.GetOrAddService(Create);

    private static ChannelState Create(World world) => new();
}
