namespace Ascent.Game.Platform;

/// <summary>
/// The channel's native side as the game calls it: the two methods of the current native activity. Replies do
/// not come back through this interface: the native side sends them as JSON text through the engine's
/// send-message facility to <see cref="NativeActivity.ReceiverObject"/>'s <see cref="NativeActivity.ReceiverMethod"/>
/// (see <see cref="NativeActivity.Reply"/>), which delivers them on the main thread.
/// </summary>
public interface INativeActivity
{
    /// <summary>One request: a message id (channel base + event id, or -2) and a text that may be empty or null.</summary>
    void SendEngineMessageToPlatform(int iMsgId, string? strJson);

    /// <summary>The platform info: a JSON object with "mChannel", "mServertype", "mCompany" and "mQQ".</summary>
    string getInfo();
}
