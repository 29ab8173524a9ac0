using Ascent.Engine.Http;
using Ascent.Engine.Json;

namespace Ascent.Game.Report;

/// <summary>What an answer of the report service means for the report it answers.</summary>
public enum AnswerVerdict
{
    /// <summary>Stored: {"code":1} with a success status.</summary>
    Acknowledged,

    /// <summary>Not stored, for now: no connection, a timeout, a server's error, or an answer that is not the service's.</summary>
    TryAgain,

    /// <summary>The service refuses this report for good (a 4xx status other than 408 and 429): sending it again cannot help.</summary>
    Refused,
}

/// <summary>Reads an answer of the report service.</summary>
public static class ReportAnswer
{
    public static AnswerVerdict Judge(HttpGetRequest request) => Judge(request.Result, request.ResponseCode, request.Text);

    public static AnswerVerdict Judge(HttpResult result, int status, string body) => result switch
    {
        HttpResult.Success => IsAcknowledgement(body) ? AnswerVerdict.Acknowledged : AnswerVerdict.TryAgain,
        HttpResult.ProtocolError when status is >= 400 and < 500 and not 408 and not 429 => AnswerVerdict.Refused,
        _ => AnswerVerdict.TryAgain,
    };

    /// <summary>A JSON object whose "code" is 1: the service has stored the report.</summary>
    public static bool IsAcknowledgement(string body)
    {
        var parsed = JsonText.Parse(body);
        return parsed.Ok && parsed.Tree.IsObject && parsed.Tree.TryGetInt("code", out var code) && code == 1;
    }
}
