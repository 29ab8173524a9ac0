using System.Text.Json;
using Ascent.Services.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>"GET /EngineAD/rbqwezpa.txt": the remote switch file, served as a file host serves a text file.</summary>
internal static class SwitchFileEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, ServicesRuntime runtime) =>
        routes.MapGet("/EngineAD/rbqwezpa.txt", async context =>
        {
            var o = runtime.Options.SwitchFile;
            if (await Failure.ApplyAsync(context, o.Failure, ContentTypes.Text, runtime.Stopping)) return;
            context.Response.ContentType = ContentTypes.Text;
            await context.Response.Body.WriteAsync(Body(o.Oppo, o.Vivo, o.Hw), runtime.Stopping);
        });

    /// <summary>{"oppo":…,"vivo":…,"hw":…} in that order, leaving out the members that are null.</summary>
    internal static byte[] Body(bool? oppo, bool? vivo, bool? hw)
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
        return buffer.ToArray();
    }
}
