/*
 * Holds the colours, sizes and chip values that layouts share. Widgets takes its default text and
 * image colour, its panel look and its smallest font size from here. The colour fields are parsed
 * from hex once, when the type is initialised, while Chip parses its colour on each call.
 */
using Casino.Content.Art;

namespace Casino.Content.Layout;

/// <summary>The one look shared by every screen and every generated picture.</summary>
public static class Palette
{
    public static readonly Rgba FeltCentre = Rgba.FromHex("#0B5D2E");
    public static readonly Rgba FeltEdge = Rgba.FromHex("#063D1E");

    /// <summary>
    /// The same base colour as PanelSolid, with alpha set to 0.85 so that what lies behind shows
    /// through.
    /// </summary>
    public static readonly Rgba PanelFill = Rgba.FromHex("#101418").WithAlpha(0.85f);
    public static readonly Rgba PanelSolid = Rgba.FromHex("#101418");
    public static readonly Rgba GoldBorder = Rgba.FromHex("#D4AF37");
    public const float PanelCornerRadius = 12f;
    public const float PanelBorderWidth = 2f;

    /// <summary>
    /// Chip(5000) uses the same hex as Red but in its own literal, so changing one leaves the
    /// other.
    /// </summary>
    public static readonly Rgba Red = Rgba.FromHex("#C8102E");
    public static readonly Rgba Black = Rgba.FromHex("#1B1B1B");
    public static readonly Rgba ZeroGreen = Rgba.FromHex("#00843D");

    public static readonly Rgba White = Rgba.FromHex("#FFFFFF");
    public static readonly Rgba Gold = Rgba.FromHex("#F5C542");
    public static readonly Rgba Error = Rgba.FromHex("#FF6B6B");
    public static readonly Rgba Win = Rgba.FromHex("#4CD964");
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public const float MinTextSize = 24f;
    public const float MinButtonHeight = 64f;

    /// <summary>
    /// A value added here needs an arm in Chip too, or Chip throws for it.
    /// </summary>
    public static readonly int[] ChipValues = [5, 10, 25, 50, 100, 500, 1000, 5000];

    /// <summary>The colour of a chip by its value; throws for a value no chip has.</summary>
    public static Rgba Chip(int value) => value switch
    {
        5 => Rgba.FromHex("#8E9499"),
        10 => Rgba.FromHex("#1F5FBF"),
        25 => Rgba.FromHex("#1E9E4A"),
        50 => Rgba.FromHex("#F07F13"),
        100 => Rgba.FromHex("#222222"),
        500 => Rgba.FromHex("#7B2FBE"),
        1000 => Rgba.FromHex("#D4AF37"),
        5000 => Rgba.FromHex("#C8102E"),
        _ => throw new ArgumentOutOfRangeException(nameof(value), value, "No chip has this value."),
    };
}
