using System.Text.Json.Serialization;

namespace Ascent.Services.Endpoints;

/// <summary>The package check's answer: {"code":1,"status":1} for a paid package, code 0 otherwise.</summary>
internal sealed record PackageAnswer([property: JsonPropertyName("code")] int Code, [property: JsonPropertyName("status")] int Status);

/// <summary>The answer to a report or an event: {"code":1,"msg":"ok"} once it is stored, code 0 with the reason otherwise.</summary>
internal sealed record StoreAnswer([property: JsonPropertyName("code")] int Code, [property: JsonPropertyName("msg")] string Message)
{
    public static readonly StoreAnswer Ok = new(1, "ok");
}
