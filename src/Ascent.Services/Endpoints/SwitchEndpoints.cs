using Ascent.Services.Options;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>
/// The two switch services. A: "GET /tools/HxSwitch?PNX_PKG=…&amp;Changle=…"; B: "GET /api/index/params?pkm=…&amp;canshu=…&amp;url=new&amp;yys=yd".
/// Both answer the configured text for the package and channel keys as plain text.
/// </summary>
internal static class SwitchEndpoints
{
    public static void MapA(IEndpointRouteBuilder routes, ServicesOptions options) =>
        Map(routes, "/tools/HxSwitch", "PNX_PKG", "Changle", options.SwitchA);

    public static void MapB(IEndpointRouteBuilder routes, ServicesOptions options) =>
        Map(routes, "/api/index/params", "pkm", "canshu", options.SwitchB);

    private static void Map(IEndpointRouteBuilder routes, string path, string packageKey, string channelKey, SwitchOptions o) =>
        TextEndpoint.Map(routes, path, o.Failure,
            context => o.AnswerFor(Query.Value(context, packageKey), Query.Value(context, channelKey)));
}
