using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>
/// The two switch services. A: "GET /tools/HxSwitch?PNX_PKG=…&amp;Changle=…"; B: "GET /api/index/params?pkm=…&amp;canshu=…&amp;url=new&amp;yys=yd".
/// Both answer the configured text for the package and channel keys as plain text.
/// </summary>
internal static class SwitchEndpoints
{
    public static void MapA(IEndpointRouteBuilder routes, ServicesRuntime runtime) =>
        Map(routes, "/tools/HxSwitch", "PNX_PKG", "Changle", runtime.Options.SwitchA, runtime);

    public static void MapB(IEndpointRouteBuilder routes, ServicesRuntime runtime) =>
        Map(routes, "/api/index/params", "pkm", "canshu", runtime.Options.SwitchB, runtime);

    private static void Map(IEndpointRouteBuilder routes, string path, string packageKey, string channelKey, SwitchOptions o, ServicesRuntime runtime) =>
        TextEndpoint.Map(routes, path, o.Failure, runtime,
            context => o.AnswerFor(Query.Value(context, packageKey), Query.Value(context, channelKey)));
}
