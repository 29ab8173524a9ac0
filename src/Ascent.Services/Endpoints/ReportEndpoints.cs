/*
 * Registers the GET routes of the report service. The two API routes first let Failure.ApplyAsync
 * act and stop when it returns true; otherwise they read the query through Query.Value and answer
 * through Json. The action route writes to runtime.Store and the page route renders from that same
 * store, without consulting a failure mode. Answers are written with runtime.Stopping, so a
 * shutdown cancels them.
 */
using Ascent.Services.Hosting;
using Ascent.Services.Page;
using Ascent.Services.Reports;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Data.Sqlite;

namespace Ascent.Services.Endpoints;

/// <summary>
/// The behaviour-report service: the package check "GET /api/?pkg=…", the action reports
/// "GET /api/index/huawei?pkg=…&amp;imei=…&amp;oaid=…&amp;action=…&amp;APPID=…", and the maker's page "GET /report/".
/// A report is kept only when it gets its normal answer: a failure mode that answers otherwise keeps nothing.
/// </summary>
internal static class ReportEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, ServicesRuntime runtime)
    {
        var o = runtime.Options.Report;

        // Routing ignores a trailing slash, so this pattern also matches "/api/", the form
        // ServiceEndpoints.ReportBaseUrl gives out.
        routes.MapGet("/api", async context =>
        {
            if (await Failure.ApplyAsync(context, o.PackageCheck, ContentTypes.Json, runtime.Stopping)) return;
            // A missing pkg reaches IsPaid as "". Only code varies: a paid package gets
            // {"code":1,"status":1}, another gets 0.
            var code = o.IsPaid(Query.Value(context, "pkg")) ? 1 : 0;
            await Json(context, StatusCodes.Status200OK, $$"""{"code":{{code}},"status":1}""", runtime.Stopping);
        });

        routes.MapGet("/api/index/huawei", async context =>
        {
            // Must stay ahead of the store: HttpError returns true and nothing is kept, while Slow
            // returns false after its full delay, so that report is still stored.
            if (await Failure.ApplyAsync(context, o.Actions, ContentTypes.Json, runtime.Stopping)) return;
            var report = new ActionReport(Query.Value(context, "pkg"), Query.Value(context, "imei"), Query.Value(context, "oaid"),
                Query.Value(context, "action"), Query.Value(context, "APPID"));
            // Query.Value makes a missing key and an empty one look alike, so "pkg=" is rejected
            // too. The other three values may be empty.
            if (report.Package.Length == 0 || report.Action.Length == 0)
            {
                await Json(context, StatusCodes.Status400BadRequest, """{"code":0,"msg":"pkg and action are required"}""", runtime.Stopping);
                return;
            }
            // Add returns before the 200 is written, so "ok" is never sent for a report whose Add
            // threw.
            try { runtime.Store.Add(report); }
            catch (Exception e) when (e is SqliteException or ObjectDisposedException)
            {
                runtime.Log.Error($"services: a report could not be stored ({e.Message})");
                await Json(context, StatusCodes.Status500InternalServerError, """{"code":0,"msg":"the report could not be stored"}""", runtime.Stopping);
                return;
            }
            await Json(context, StatusCodes.Status200OK, """{"code":1,"msg":"ok"}""", runtime.Stopping);
        });

        routes.MapGet("/report", async context =>
        {
            var package = Query.Value(context, "pkg");
            string html;
            // The whole page is rendered before the response is touched, so a failure can still
            // set status 500.
            try { html = ReportPage.Render(runtime.Store, package.Length == 0 ? null : package, runtime.Clock); }
            catch (Exception e) when (e is SqliteException or ObjectDisposedException)
            {
                runtime.Log.Error($"services: the report page could not be made ({e.Message})");
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                context.Response.ContentType = ContentTypes.Text;
                await context.Response.WriteAsync("The reports could not be read; see the log.", runtime.Stopping);
                return;
            }
            var headers = context.Response.Headers;
            // The page runs no script and loads nothing from elsewhere; say so, so a stored value can never run as code.
            headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src data:; base-uri 'none'; form-action 'self'";
            headers.XContentTypeOptions = "nosniff";
            headers.CacheControl = "no-store";
            context.Response.ContentType = ContentTypes.Html;
            await context.Response.WriteAsync(html, runtime.Stopping);
        });

        routes.MapGet("/", context =>
        {
            // The path has no host, so the browser stays on this service's port.
            context.Response.Redirect("/report/");
            return Task.CompletedTask;
        });
    }

    private static Task Json(HttpContext context, int status, string body, CancellationToken cancel)
    {
        // Status and content type come before the write, which starts the response and fixes its
        // headers.
        context.Response.StatusCode = status;
        context.Response.ContentType = ContentTypes.Json;
        return context.Response.WriteAsync(body, cancel);
    }
}
