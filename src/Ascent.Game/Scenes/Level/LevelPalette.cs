/*
 * Turns hex strings into the RGBA vectors used as level colours, holds the fixed ones as static
 * fields, and picks a block's default from its kind. A colour from level data goes through Parse,
 * which falls back instead of throwing.
 */
using System.Numerics;
using Ascent.Engine.Logging;
using Ascent.Engine.UI;

namespace Ascent.Game.Scenes.Level;

/// <summary>The level's colours: warm, saturated and friendly; climbable rock stands out from plain ledges.</summary>
internal static class LevelPalette
{
    /// <summary>
    /// These literals reach Hex without Parse's catch, so a malformed one would fail the type's
    /// initialisation and every later use of the class.
    /// </summary>
    public static readonly Vector4 Grass = Hex("#7FD65A");
    public static readonly Vector4 GrassTop = Hex("#9BE870");
    public static readonly Vector4 Ledge = Hex("#FFC15E");
    public static readonly Vector4 LedgeTop = Hex("#FFE08A");
    public static readonly Vector4 Wall = Hex("#8FB8DE");
    public static readonly Vector4 ClimbWall = Hex("#F08A5D");
    public static readonly Vector4 Handhold = Hex("#FFF3C4");
    public static readonly Vector4 Deco = Hex("#FFFFFF");
    /// <summary>
    /// W is the alpha, as in Hex; #RRGGBB has no digits for it.
    /// </summary>
    public static readonly Vector4 Glow = new(0.35f, 0.95f, 1f, 0.35f);
    public static readonly Vector4 GlowRing = new(1f, 0.92f, 0.35f, 1f);
    public static readonly Vector4 Flag = Hex("#FF4D6D");
    public static readonly Vector4 Pole = Hex("#FFFFFF");
    public static readonly Vector4 Trunk = Hex("#B07B4F");
    public static readonly Vector4 Leaves = Hex("#4CC38A");
    public static readonly Vector4 Cloud = new(1f, 1f, 1f, 0.92f);

    /// <summary>
    /// Ground and deco ignore climbable; an unknown kind is coloured like a ledge, so ("ledge",
    /// true) gives ClimbWall.
    /// </summary>
    public static Vector4 ForKind(string kind, bool climbable) => kind switch
    {
        "ground" => Grass,
        "wall" => climbable ? ClimbWall : Wall,
        "deco" => Deco,
        _ => climbable ? ClimbWall : Ledge,
    };

    /// <summary>A designer's colour, or the fallback with an error line when it is not "#RRGGBB".</summary>
    public static Vector4 Parse(string? hex, Vector4 fallback)
    {
        // Blank means no colour was chosen, so nothing is logged.
        if (string.IsNullOrWhiteSpace(hex)) return fallback;
        try { return Hex(hex); }
        catch (FormatException)
        {
            Log.Error($"Level colour \"{hex}\" is not #RRGGBB; the default is used");
            return fallback;
        }
    }

    private static Vector4 Hex(string hex)
    {
        var c = UiColor.FromHex(hex);
        return new Vector4(c.R, c.G, c.B, c.A);
    }
}
