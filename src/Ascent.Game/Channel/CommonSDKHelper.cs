using Ascent.Engine.Core;
using Ascent.Game.Channel;

namespace NVR;

/// <summary>
/// The receiving half of the native bridge, on the hidden object "EngineObject4Platform". Each reply is checked
/// and queued on receipt; once per frame the queue is drained and every reply is routed by its id's hundreds to
/// the channel component that owns that range.
/// <para>
/// The queue is locked: the native side may call <see cref="OnMessageFromPlatform2Engine"/> from its own thread.
/// Routing happens on the main thread only, and only for the replies that were queued when the drain began.
/// </para>
/// </summary>
public sealed class CommonSDKHelper : Component
{
    /// <summary>Replies waiting for the next frame, oldest first; guarded by itself.</summary>
    public readonly Queue<NativeMessage> msgQueue = new();

    private NativeMessage[] _batch = new NativeMessage[16];

    /// <summary>Replies received and accepted into the queue (for the maker's bridge log and benchmarks).</summary>
    public long Received { get; private set; }

    /// <summary>
    /// The native side's entry point. A text that is not a JSON object with an integer "iMsgId" is dropped with
    /// an error line; the others wait for the next frame.
    /// </summary>
    public void OnMessageFromPlatform2Engine(string strJson)
    {
        if (!NativeMessage.TryParse(strJson, out var message, out var error))
        {
            // The world's own log: this may run on the native side's thread, where no world is current.
            World.Logger.Error($"native message dropped ({error}): {Shorten(strJson)}");
            return;
        }
        lock (msgQueue)
        {
            msgQueue.Enqueue(message);
            Received++;
        }
    }

    protected override void Update()
    {
        int count;
        lock (msgQueue)
        {
            count = msgQueue.Count;
            if (count == 0) return;
            if (_batch.Length < count) _batch = new NativeMessage[Math.Max(count, _batch.Length * 2)];
            for (var i = 0; i < count; i++) _batch[i] = msgQueue.Dequeue();
        }
        for (var i = 0; i < count; i++)
        {
            var message = _batch[i];
            _batch[i] = default;
            try { Route(message); }
            catch (Exception e) { LogError($"handling native message {message.Id} threw: {e}"); }
        }
    }

    /// <summary>
    /// To the registry's component of the channel whose message ids hold the id (100..599: HONOR has no slot); every
    /// other id is dropped without a log.
    /// </summary>
    private static void Route(NativeMessage message)
    {
        if (ChannelTable.OfMessage(message.Id) is not { } channel) return;
        GameEntry.ChannelComponent(channel.Channel)?.HandlerCallBack(message.EventId, message.Body);
    }

    private static string Shorten(string? text)
    {
        if (text == null) return "null";
        return text.Length <= 200 ? text : text[..200] + "…";
    }
}
