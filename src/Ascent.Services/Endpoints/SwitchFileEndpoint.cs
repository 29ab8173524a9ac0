using System.Text;
using System.Text.Json;
using Ascent.Services.Options;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>"GET /EngineAD/rbqwezpa.txt": the remote switch file, served as a file host serves a text file.</summary>
internal static class SwitchFileEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, ServicesOptions options)
    {
        var o = options.SwitchFile;
        // The options do not change while the services run: the file is written once.
        var body = Body(o.Oppo, o.Vivo, o.Hw);
        TextEndpoint.Map(routes, "/EngineAD/rbqwezpa.txt", o.Failure, _ => body);
    }

    /// <summary>{"oppo":…,"vivo":…,"hw":…} in that order, leaving out the members that are null.</summary>
    internal static string Body(bool? oppo, bool? vivo, bool? hw)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (oppo is { } o) w.WriteBoolean("oppo", o);
            if (vivo is { } v) w.WriteBoolean("vivo", v);
            if (hw is { } h) w.WriteBoolean("hw", h);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
