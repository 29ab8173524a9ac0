using Microsoft.AspNetCore.Http;

namespace Ascent.Services.Endpoints;

internal static class Query
{
    /// <summary>The first value of a query key, or "" when it is missing.</summary>
    public static string Value(HttpContext context, string key) =>
        context.Request.Query.TryGetValue(key, out var values) && values.Count > 0 ? values[0] ?? "" : "";
}
