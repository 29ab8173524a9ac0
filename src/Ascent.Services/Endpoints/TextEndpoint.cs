using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>A GET route that answers plain UTF-8 text, unless the service's failure mode answers the request first.</summary>
internal static class TextEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, string path, FailureOptions failure, ServicesRuntime runtime, Func<HttpContext, string> answer) =>
        routes.MapGet(path, async context =>
        {
            if (await Failure.ApplyAsync(context, failure, ContentTypes.Text, runtime.Stopping)) return;
            context.Response.ContentType = ContentTypes.Text;
            await context.Response.WriteAsync(answer(context), runtime.Stopping);
        });
}
