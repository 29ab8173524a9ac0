namespace Ascent.Services.Options;

/// <summary>
/// A switch service (A: "GET /tools/HxSwitch?PNX_PKG=…&amp;Changle=…"; B: "GET /api/index/params?pkm=…&amp;canshu=…&amp;url=new&amp;yys=yd").
/// It answers text of the form segments "&amp;" index, such as "GG2GD0" or "GG1GD0#GG3GD1&amp;1".
/// </summary>
public sealed record SwitchOptions
{
    /// <summary>Ad level 3 in the one segment: every limiter allows banners, native ads and the treasure box.</summary>
    public const string DefaultAnswer = "GG3GD0";

    /// <summary>The port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The answer when no rule fits the request's keys.</summary>
    public string Default { get; init; } = DefaultAnswer;

    /// <summary>Answers for particular package and channel keys; the closest fit wins, the first of equals.</summary>
    public IReadOnlyList<SwitchRule> Rules { get; init; } = [];

    public FailureOptions Failure { get; init; } = FailureOptions.None;

    /// <summary>The answer for a request with these keys.</summary>
    public string AnswerFor(string package, string channel)
    {
        var best = Default;
        var bestFit = 0;
        foreach (var rule in Rules)
        {
            var fit = rule.Fit(package, channel);
            if (fit > bestFit) { best = rule.Answer; bestFit = fit; }
        }
        return best;
    }
}
