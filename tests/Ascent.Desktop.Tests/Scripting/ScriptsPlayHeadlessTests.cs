using Ascent.Desktop.Scripting;
using Ascent.Engine.Hosting.Scripting;

namespace Ascent.Desktop.Tests.Scripting;

/// <summary>
/// Every script in the repository's scripts folder, played on the headless host as the window plays it (the window
/// runs under the CI script add what only a window shows: drawing and screenshots). A script added to the folder is
/// played here without further ado.
/// </summary>
public sealed class ScriptsPlayHeadlessTests
{
    private static readonly DateTime Morning = new(2026, 12, 22, 10, 0, 0);

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        var files = Directory.GetFiles(ScriptsFolder(), "*.script");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) data.Add(Path.GetFileName(file));
        return data;
    }

    /// <summary>
    /// Each script in each language: it plays to its end, every text it showed is one of the language's table (a
    /// Chinese text no table holds, or an English one missing, names itself here), and every text fits its label as an
    /// 800×600 window draws it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_plays_to_its_end_without_a_window_and_without_unexpected_error_lines(string script)
    {
        foreach (var language in new[] { "zh", "en" })
        {
            var data = Path.Combine(Path.GetTempPath(), "ascent-script-" + Guid.NewGuid().ToString("N"));
            try
            {
                var fit = new Text.TextFitCheck();
                var result = HeadlessScriptRun.Play(ScriptFile.Load(Path.Combine(ScriptsFolder(), script)), data, Morning,
                    arguments: ["--language", language], eachFrame: fit.Check);
                Assert.True(result.Passed, $"in {language}: {result.Report}");
                Assert.True(result.Untranslated.Count == 0,
                    $"in {language}, texts no table holds were shown:\n  " + string.Join("\n  ", result.Untranslated));
                Assert.True(fit.Failures.Count == 0, $"in {language}, texts that do not fit their labels at 800×600:\n  " + string.Join("\n  ", fit.Failures));
            }
            finally
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>The scripts folder beside the solution file.</summary>
    internal static string ScriptsFolder() => RepoFolder.PathOf("scripts");
}
