using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Page;
using Ascent.Services.Reports;
using Ascent.Services.Reports.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Ascent.Services.Endpoints;

/// <summary>
/// The behaviour-report service: the package check "GET /api/?pkg=…", the action reports
/// "GET /api/index/huawei?pkg=…&amp;imei=…&amp;oaid=…&amp;action=…&amp;APPID=…", the maker's events
/// "GET /api/event?pkg=…&amp;channel=…&amp;user=…&amp;name=…&amp;value=…&amp;placement=…&amp;id=…", and the maker's page
/// "GET /report/" with its CSV "GET /report/export.csv". A report or event is answered code 1 only once it is stored
/// (or was stored before: a resend counts once); a request the service cannot store is answered 503 with code 0.
/// </summary>
internal static class ReportEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, ServicesOptions options)
    {
        var o = options.Report;

        routes.MapGet("/api", JsonHttpResult<PackageAnswer> (HttpContext context) =>
                TypedResults.Json(new PackageAnswer(o.IsPaid(Query.Value(context, "pkg")) ? 1 : 0, 1)))
            .AddEndpointFilter(new FailureFilter(o.PackageCheck, ContentTypes.Json));

        routes.MapGet("/api/index/huawei", async Task<Results<JsonHttpResult<StoreAnswer>, BadRequest<StoreAnswer>>> (HttpContext context, ReportQueue queue) =>
            {
                var report = new ActionReport(Query.Value(context, "pkg"), Query.Value(context, "imei"), Query.Value(context, "oaid"),
                    Query.Value(context, "action"), Query.Value(context, "APPID"));
                if (Limits.Problem(report) is { } problem) return TypedResults.BadRequest(new StoreAnswer(0, problem));
                return Answer(await queue.SubmitAsync(report));
            })
            .AddEndpointFilter(new FailureFilter(o.Actions, ContentTypes.Json));

        routes.MapGet("/api/event", async Task<Results<JsonHttpResult<StoreAnswer>, BadRequest<StoreAnswer>>> (HttpContext context, ReportQueue queue) =>
            {
                var e = new GameEvent(Query.Value(context, "pkg"), Query.Value(context, "channel"), Query.Value(context, "user"), Query.Value(context, "name"),
                    Query.Value(context, "value"), Query.Value(context, "placement"), Query.Value(context, "id"));
                if (Limits.Problem(e) is { } problem) return TypedResults.BadRequest(new StoreAnswer(0, problem));
                return Answer(await queue.SubmitAsync(e));
            })
            .AddEndpointFilter(new FailureFilter(o.Actions, ContentTypes.Json));

        routes.MapGet("/report", Results<ContentHttpResult, ProblemHttpResult> (HttpContext context, IReportStore store, TimeProvider clock, IServiceLog log) =>
        {
            var query = PageQuery.From(context.Request, clock);
            string html;
            try { html = ReportPage.Render(PageFigures.Read(store, query, clock), store.Description, clock); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                return Unreadable(log, "the report page could not be made", e);
            }
            var headers = context.Response.Headers;
            // The page runs no script and loads nothing from elsewhere; say so, so a stored value can never run as code.
            headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src data:; base-uri 'none'; form-action 'self'";
            headers.XContentTypeOptions = "nosniff";
            headers.CacheControl = "no-store";
            return TypedResults.Content(html, ContentTypes.Html);
        });

        routes.MapGet("/report/export.csv", Results<ContentHttpResult, ProblemHttpResult> (HttpContext context, IReportStore store, TimeProvider clock, IServiceLog log) =>
        {
            var q = PageQuery.From(context.Request, clock);
            string csv;
            try { csv = CsvExport.Write(store.Daily(q.PackageKey, q.ChannelKey, LocalDay.Text(q.First), LocalDay.Text(q.Last)), q); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                return Unreadable(log, "the CSV could not be made", e);
            }
            context.Response.Headers.ContentDisposition = $"attachment; filename=\"reports-{LocalDay.Text(q.First)}-{LocalDay.Text(q.Last)}.csv\"";
            return TypedResults.Content(csv, ContentTypes.Csv);
        });

        routes.MapGet("/", () => TypedResults.Redirect("/report/"));
    }

    private static JsonHttpResult<StoreAnswer> Answer(WriteOutcome outcome) => outcome switch
    {
        WriteOutcome.Stored or WriteOutcome.AlreadyStored => TypedResults.Json(StoreAnswer.Ok),
        WriteOutcome.Busy => TypedResults.Json(new StoreAnswer(0, "the service is busy; send it again later"), statusCode: StatusCodes.Status503ServiceUnavailable),
        _ => TypedResults.Json(new StoreAnswer(0, "the report could not be stored; send it again later"), statusCode: StatusCodes.Status503ServiceUnavailable),
    };

    private static ProblemHttpResult Unreadable(IServiceLog log, string what, Exception e)
    {
        log.Error($"services: {what} ({e.Message})");
        return TypedResults.Problem("The reports could not be read; see the services' log.", statusCode: StatusCodes.Status503ServiceUnavailable);
    }
}
