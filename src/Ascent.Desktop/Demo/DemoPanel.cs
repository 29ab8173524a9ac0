namespace Ascent.Desktop.Demo;

/// <summary>The demo's UI: a title, a panel with a counter label and a button that counts clicks.</summary>
internal static class DemoPanel
{
    public static void Build()
    {
    }
}
