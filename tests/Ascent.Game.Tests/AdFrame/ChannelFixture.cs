using Ascent.Engine.Core;
using Ascent.Game.Platform;
using NVR;

namespace Ascent.Game.Tests;

/// <summary>The bridge objects of a channel build, published in the registry as the entry object does, over a scripted native side.</summary>
internal static class ChannelFixture
{
    public static ScriptedNative Install(World world, int channel)
    {
        world.MakeCurrent();
        var native = new ScriptedNative(world);
        NativeActivity.Set(world, native);
        var root = new SceneObject(world, "GameEntry");
        root.KeepAcrossScenes();
        Publish(root);
        PlatformMessage.mChannel = channel;
        return native;
    }

    /// <summary>The sending component and the five routed channel components, as children of <paramref name="root"/>, in the registry.</summary>
    public static void Publish(SceneObject root)
    {
        GameEntry.CommonSDK = Add<CommonSDKComponent>(root, "CommonSDK");
        GameEntry.OPPOSDK = Add<OPPOSDKComponent>(root, "OPPOSDK");
        GameEntry.VIVOSDK = Add<VIVOSDKComponent>(root, "VIVOSDK");
        GameEntry.HUAWEISDK = Add<HUAWEISDKComponent>(root, "HUAWEISDK");
        GameEntry.OhayooSDK = Add<OhayooSDKComponent>(root, "OhayooSDK");
        GameEntry.XiaoMiSDK = Add<XiaoMiSDKComponent>(root, "XiaoMiSDK");
    }

    public static T Add<T>(SceneObject root, string name) where T : Component, new() =>
        new SceneObject(root.World, name, root.Transform).AddComponent<T>();
}
