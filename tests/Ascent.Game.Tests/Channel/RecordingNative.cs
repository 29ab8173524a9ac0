using System.Collections.Concurrent;
using Ascent.Game.Platform;

namespace Ascent.Game.Tests.Channel;

/// <summary>A native side that only records what the game sends and answers getInfo with a fixed text.</summary>
internal sealed class RecordingNative(string info = "") : INativeActivity
{
    public ConcurrentQueue<(int Id, string? Text)> Sent { get; } = new();

    public string Info { get; set; } = info;

    public void SendEngineMessageToPlatform(int iMsgId, string? strJson) => Sent.Enqueue((iMsgId, strJson));

    public string getInfo() => Info;

    public List<int> SentIds() => Sent.Select(s => s.Id).ToList();
}
