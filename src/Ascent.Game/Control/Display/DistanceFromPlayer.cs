using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

/// <summary>
/// A label in the level that shows how far the player is from it, in whole metres ("12m"), and turns its
/// front towards the player.
/// </summary>
public sealed class DistanceFromPlayer : Component
{
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);

    public Label? distanceText;
    public Transform? player;

    /// <summary>The label's transform that is turned to face the player.</summary>
    public Transform? rect;

    // The text only changes when the whole number does, and the usual distances come from a table, so walking
    // about allocates nothing.
    private int _shownMetres = -1;
    private static readonly string[] Texts = BuildTexts(1000);

    /// <summary>The text shown for a distance: truncated to whole units, followed by "m".</summary>
    public static string FormatDistance(float distance) => Text(Metres(distance));

    private static string Text(int metres) => metres >= 0 && metres < Texts.Length ? Texts[metres] : metres + "m";

    private static string[] BuildTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i + "m";
        return texts;
    }

    private static int Metres(float distance) => distance >= int.MaxValue ? int.MaxValue : (int)distance;

    protected override void Update()
    {
        if (player == null) return;
        var here = Transform.Position;
        var there = player.Position;
        var d = Vector3.Distance(here, there);

        if (distanceText != null)
        {
            var metres = Metres(d);
            if (metres != _shownMetres || distanceText.Text.Length == 0)
            {
                _shownMetres = metres;
                distanceText.Text = Text(metres);
            }
        }

        if (rect != null && d > 1e-5f)
            rect.LocalRotation = MathUtil.LookRotation(there - here, MathUtil.Up) * HalfTurn;
    }
}
