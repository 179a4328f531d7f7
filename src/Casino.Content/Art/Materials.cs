/*
 * Holds the wood, gold and shadow colours that the painters share, and a diagonal gold gradient
 * built from three of them.
 */
namespace Casino.Content.Art;

/// <summary>Materials shared by several pictures.</summary>
internal static class Materials
{
    public static readonly Rgba WoodLight = Rgba.FromHex("#7A4A22");
    public static readonly Rgba WoodDark = Rgba.FromHex("#2E1A0B");
    public static readonly Rgba GoldLight = Rgba.FromHex("#FFE08A");
    public static readonly Rgba Gold = Rgba.FromHex("#D4AF37");
    public static readonly Rgba GoldDark = Rgba.FromHex("#8A6A14");
    public static readonly Rgba ShadowColor = new(0, 0, 0, 140);

    /// <summary>Gold lit from the top left, for rims and bosses.</summary>
    public static Paint GoldAcross(float x0, float y0, float x1, float y1) =>
        Paint.Of((x, y) =>
        {
            // The floor of 1 avoids dividing by zero for an empty box. Over a 100 by 100 box, the
            // corner (100, 0) gives t = 0.5, which is plain Gold.
            var t = Math.Clamp(((x - x0) + (y - y0)) / MathF.Max((x1 - x0) + (y1 - y0), 1f), 0f, 1f);
            return t < 0.5f ? GoldLight.Lerp(Gold, t * 2) : Gold.Lerp(GoldDark, (t - 0.5f) * 2);
        });
}
