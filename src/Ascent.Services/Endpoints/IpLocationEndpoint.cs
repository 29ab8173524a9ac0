using Ascent.Services.Options;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>"GET /getIp": the configured region text, which the game searches for the names of limited regions.</summary>
internal static class IpLocationEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, ServicesOptions options)
    {
        var o = options.IpLocation;
        TextEndpoint.Map(routes, "/getIp", o.Failure, _ => o.Region);
    }
}
