using Ascent.Engine.Core;
using Ascent.Game.Platform;

namespace NVR;

/// <summary>
/// The sending half of the native bridge: it holds the handle to the native activity and creates the hidden
/// receiver object for the replies. Without a native side every send is skipped.
/// </summary>
public sealed class CommonSDKComponent : Component
{
    /// <summary>The receiver scene object (<see cref="NativeActivity.ReceiverObject"/>), created by <see cref="Init"/>.</summary>
    public SceneObject? m_PlatformObject;

    /// <summary>The native activity; null when there is no native side.</summary>
    public INativeActivity? m_GameHelperNativeClass;

    /// <summary>The receiver component on <see cref="m_PlatformObject"/>.</summary>
    public CommonSDKHelper? m_CommonSDKHelper;

    protected override void OnCreate() => Init();

    /// <summary>Creates the receiver (once per run: a live one is shared) and takes the world's native activity.</summary>
    public void Init()
    {
        if (m_PlatformObject == null && FindReceiver(World) is { } running)
        {
            // Replies are delivered to the receiver by its name: a second object of that name must never exist.
            m_PlatformObject = running.SceneObject;
            m_CommonSDKHelper = running;
        }
        if (m_PlatformObject == null)
        {
            // Kept for the whole run: replies arrive in every scene.
            m_PlatformObject = new SceneObject(World, NativeActivity.ReceiverObject);
            m_PlatformObject.KeepAcrossScenes();
            m_CommonSDKHelper = m_PlatformObject.AddComponent<CommonSDKHelper>();
        }
        m_GameHelperNativeClass = NativeActivity.Of(World);
        LogDebug("Platform Init com.pelnox.minigame.MessageMaster");
    }

    /// <summary>The live receiver of this run, if one was made.</summary>
    private static CommonSDKHelper? FindReceiver(World world)
    {
        foreach (var helper in world.FindComponents<CommonSDKHelper>())
            if (!helper.IsDestroyed && !helper.SceneObject.IsDestroyed && helper.SceneObject.Name == NativeActivity.ReceiverObject) return helper;
        return null;
    }

    /// <summary>Sends one message to the native side; <paramref name="strJson"/> may be empty or null.</summary>
    public void SendEngineMessageToPlatform(int iMsgId, string? strJson)
    {
        var native = m_GameHelperNativeClass;
        if (native == null) return;
        LogDebug("SendEngineMessageToPlatform " + iMsgId);
        try { native.SendEngineMessageToPlatform(iMsgId, strJson); }
        catch (Exception e) { LogError($"the native side failed on message {iMsgId}: {e.Message}"); }
    }

    /// <summary>The platform info text of the native side; empty when there is none.</summary>
    public string GetPlatformInfo()
    {
        var native = m_GameHelperNativeClass;
        if (native == null)
        {
            LogDebug("不存在安卓对象");
            return "";
        }
        try { return native.getInfo() ?? ""; }
        catch (Exception e)
        {
            LogError("the native side failed to give the platform info: " + e.Message);
            return "";
        }
    }
}
