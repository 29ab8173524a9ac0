using Microsoft.Playwright;

namespace Ascent.Services.Tests.Page;

/// <summary>
/// Loads a page in the browser and lists what is wrong with it as a person would see it: a script error, a console
/// error, a resource that failed or was refused, the page or a table wider than the screen, a chart with nothing drawn.
/// </summary>
internal static class PageCheck
{
    public static async Task<List<string>> LoadAsync(IPage page, string url)
    {
        var problems = new List<string>();
        page.PageError += (_, e) => problems.Add("script error: " + e);
        page.Console += (_, m) =>
        {
            if (m.Type == "error") problems.Add("console error: " + m.Text);
        };
        page.RequestFailed += (_, r) => problems.Add($"resource failed: {r.Url} ({r.Failure})");
        page.Response += (_, r) =>
        {
            if (r.Status >= 400) problems.Add($"resource answered {r.Status}: {r.Url}");
        };
        var response = await page.GotoAsync(url, new PageGotoOptions { WaitUntil = WaitUntilState.Load, Timeout = 30_000 });
        if (response == null || !response.Ok) problems.Add($"the page answered {response?.Status}");
        problems.AddRange(await page.EvaluateAsync<string[]>(LayoutScript));
        return problems;
    }

    /// <summary>Run in the page: the layout's problems.</summary>
    private const string LayoutScript = """
        () => {
          const problems = [];
          const width = window.innerWidth;
          if (document.documentElement.scrollWidth > width + 1)
            problems.push(`the page is ${document.documentElement.scrollWidth}px wide on a ${width}px screen`);
          document.querySelectorAll('table').forEach((t, i) => {
            const box = t.getBoundingClientRect();
            const room = t.parentElement.clientWidth;
            if (box.right > width + 1 || box.width > room + 1)
              problems.push(`table ${t.closest('[id]')?.id ?? i} is ${Math.round(box.width)}px wide in ${room}px (screen ${width}px)`);
          });
          document.querySelectorAll('.card svg').forEach((svg, i) => {
            const name = svg.closest('[id]')?.id ?? `chart ${i}`;
            const box = svg.getBoundingClientRect();
            const marks = [...svg.querySelectorAll('rect.bar')].filter(r => { const b = r.getBoundingClientRect(); return b.width > 0 && b.height > 0; });
            if (box.width < 100 || box.height < 40) problems.push(`${name} is drawn ${Math.round(box.width)}x${Math.round(box.height)}px`);
            if (marks.length === 0) problems.push(`${name} has nothing drawn`);
          });
          document.querySelectorAll('img').forEach(img => {
            if (!img.complete || img.naturalWidth === 0) problems.push(`image ${img.src} is not shown`);
          });
          return problems;
        }
        """;
}
