using Ascent.Services.Options;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>A GET route that answers plain UTF-8 text, behind the service's failure mode.</summary>
internal static class TextEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, string path, FailureOptions failure, Func<HttpContext, string> answer) =>
        routes.MapGet(path, ContentHttpResult (HttpContext context) => TypedResults.Text(answer(context), ContentTypes.Text))
            .AddEndpointFilter(new FailureFilter(failure, ContentTypes.Text));
}
