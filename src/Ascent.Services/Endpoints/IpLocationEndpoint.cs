using Ascent.Services.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>"GET /getIp": the configured region text, which the game searches for the names of limited regions.</summary>
internal static class IpLocationEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, ServicesRuntime runtime) =>
        routes.MapGet("/getIp", async context =>
        {
            var o = runtime.Options.IpLocation;
            if (await Failure.ApplyAsync(context, o.Failure, ContentTypes.Text, runtime.Stopping)) return;
            context.Response.ContentType = ContentTypes.Text;
            await context.Response.WriteAsync(o.Region, runtime.Stopping);
        });
}
