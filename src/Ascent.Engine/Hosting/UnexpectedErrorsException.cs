namespace Ascent.Engine.Hosting;

/// <summary>Error lines a headless run wrote that nobody declared with <see cref="HeadlessHost.ExpectErrors"/>.</summary>
public sealed class UnexpectedErrorsException : Exception
{
    public UnexpectedErrorsException(IReadOnlyList<string> lines)
        : base(Describe(lines)) => Lines = lines;

    public IReadOnlyList<string> Lines { get; }

    private static string Describe(IReadOnlyList<string> lines) =>
        (lines.Count == 1 ? "an error line nobody expected:" : $"{lines.Count} error lines nobody expected:")
        + "\n" + string.Join("\n", lines);
}
