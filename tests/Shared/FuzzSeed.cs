using System.Globalization;
using Xunit.Abstractions;

namespace Ascent.Testing;

/// <summary>
/// Where every fuzz test takes its seed: from the environment variable <see cref="Variable"/> when it is set, so a
/// failure can be replayed (<c>ASCENT_FUZZ_SEED=4907516 dotnet test --filter …</c>), else a fresh one per run (or the
/// test's own fixed one). The seed taken is written to the test's output; a fuzz test names it in its failures too.
/// </summary>
internal static class FuzzSeed
{
    public const string Variable = "ASCENT_FUZZ_SEED";

    /// <summary>The seed the variable sets, or null when it is not set; a value that is no integer throws.</summary>
    public static int? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return seed;
        throw new InvalidOperationException($"{Variable} = \"{text}\" is not an integer seed");
    }

    /// <summary>The variable's seed, else <paramref name="fixedSeed"/>, else a fresh one; written to <paramref name="output"/>.</summary>
    public static int Take(ITestOutputHelper output, int? fixedSeed = null)
    {
        var fromEnvironment = FromEnvironment();
        var seed = fromEnvironment ?? fixedSeed ?? Random.Shared.Next();
        var source = fromEnvironment.HasValue ? "from " + Variable : fixedSeed.HasValue ? "the test's own" : $"fresh; replay with {Variable}={seed}";
        output.WriteLine(FormattableString.Invariant($"seed {seed} ({source})"));
        return seed;
    }
}
