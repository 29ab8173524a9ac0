using Ascent.Engine.Json;

namespace Ascent.Game.Channel;

/// <summary>One reply of the native side, checked on receipt: its message id and the whole parsed object.</summary>
public readonly record struct NativeMessage(int Id, JsonTree Body)
{
    /// <summary>The member that carries the message id.</summary>
    public const string IdMember = "iMsgId";

    /// <summary>The member that carries the result code.</summary>
    public const string CodeMember = "iPararm1";

    /// <summary>
    /// Reads a reply: a JSON object with an integer "iMsgId". Anything else (not JSON, not an object, no id or an id
    /// that is not a whole 32-bit number) gives false and the reason. Never throws.
    /// </summary>
    public static bool TryParse(string? text, out NativeMessage message, out string error)
    {
        message = default;
        var parsed = JsonText.Parse(text);
        if (!parsed.Ok)
        {
            error = parsed.Error;
            return false;
        }
        if (!parsed.Tree.IsObject)
        {
            error = "the message is not a JSON object";
            return false;
        }
        if (!parsed.Tree.TryGetInt(IdMember, out var id))
        {
            error = $"the message has no integer \"{IdMember}\"";
            return false;
        }
        message = new NativeMessage(id, parsed.Tree);
        error = "";
        return true;
    }

    /// <summary>The channel base (the hundreds) of the id; the event id is what remains.</summary>
    public int EventId => Id % 100;
}
