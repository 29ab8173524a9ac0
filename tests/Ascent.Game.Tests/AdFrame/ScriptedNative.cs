using Ascent.Engine.Core;
using Ascent.Game.Platform;

namespace Ascent.Game.Tests;

/// <summary>
/// A native side for the game's tests: it records every message and answers each rewarded-video request (event 5)
/// with the codes planned for it, through the engine's send-message facility as a phone's SDK does. A request
/// without a plan is not answered until the test calls <see cref="AnswerVideo"/>. With <see cref="ReportsVideoOnScreen"/>
/// it also reports, as a phone's SDK does, the video come on screen (event 14 with the video's event id) when it is
/// asked for, and gone (event 15) when it is answered.
/// </summary>
internal sealed class ScriptedNative(World world) : INativeActivity
{
    private readonly List<(int Id, string? Text)> _sent = new();

    /// <summary>Per video request, in order: the codes it is answered with (none: never answered).</summary>
    public Queue<int[]> VideoPlans { get; } = new();

    public IReadOnlyList<(int Id, string? Text)> Sent => _sent;

    /// <summary>Report a video's coming on screen and its going, as the desktop's native side does.</summary>
    public bool ReportsVideoOnScreen { get; set; }

    public List<int> SentIds() => _sent.Select(s => s.Id).ToList();

    /// <summary>The last message of that id, or null.</summary>
    public string? LastText(int id) => _sent.LastOrDefault(s => s.Id == id).Text;

    /// <summary>The id of the last video request (channel base + 5).</summary>
    public int LastVideoId { get; private set; }

    public void SendEngineMessageToPlatform(int iMsgId, string? strJson)
    {
        _sent.Add((iMsgId, strJson));
        if (iMsgId % 100 != 5) return;
        LastVideoId = iMsgId;
        if (ReportsVideoOnScreen) Reply(iMsgId - 5 + 14, 5);
        if (!VideoPlans.TryDequeue(out var codes)) return;
        foreach (var code in codes) Reply(iMsgId, code);
        if (ReportsVideoOnScreen && codes.Length > 0) Reply(iMsgId - 5 + 15, 5);
    }

    public string getInfo() => "";

    /// <summary>Answers the last video request now and takes the video away (the game sees both next frame).</summary>
    public void AnswerVideo(int code)
    {
        Reply(LastVideoId, code);
        if (ReportsVideoOnScreen) Reply(LastVideoId - 5 + 15, 5);
    }

    /// <summary>Reports, unasked, that a rewarded video came on screen (event 14 of the last video's channel, naming event 5).</summary>
    public void ShowVideo() => Reply(LastVideoId - 5 + 14, 5);

    /// <summary>Reports that a rewarded video could not be shown (event 16, naming event 5): no fill, or one already playing.</summary>
    public void FailVideo() => Reply(LastVideoId - 5 + 16, 5);

    public void Reply(int id, int code) => NativeActivity.Reply(world, $"{{\"iMsgId\":{id},\"iPararm1\":{code}}}");
}
