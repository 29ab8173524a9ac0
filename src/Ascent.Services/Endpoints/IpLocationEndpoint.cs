using Ascent.Services.Hosting;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>"GET /getIp": the configured region text, which the game searches for the names of limited regions.</summary>
internal static class IpLocationEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, ServicesRuntime runtime)
    {
        var o = runtime.Options.IpLocation;
        TextEndpoint.Map(routes, "/getIp", o.Failure, runtime, _ => o.Region);
    }
}
