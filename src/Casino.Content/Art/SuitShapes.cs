/*
 * Builds each suit as a function from a pixel to a signed distance, to be evaluated later by
 * whoever fills it. Of picks the builder by name; the suits other than the diamond join circles
 * and triangles by taking the smallest distance, which is their union. Offsets and radii are
 * fractions of s, so a suit keeps its proportions at any size.
 */
namespace Casino.Content.Art;

/// <summary>The four card suits as distance functions, centred on (cx, cy) and <c>s</c> pixels tall.</summary>
public static class SuitShapes
{
    /// <summary>
    /// Names match exactly; anything unlisted, "Hearts" included, becomes a club.
    /// </summary>
    public static Shape Of(string suit, float cx, float cy, float s) => suit switch
    {
        "hearts" => Heart(cx, cy, s),
        "diamonds" => Diamond(cx, cy, s),
        "spades" => Spade(cx, cy, s),
        _ => Club(cx, cy, s),
    };

    public static bool IsRed(string suit) => suit is "hearts" or "diamonds";

    private static Shape Heart(float cx, float cy, float s) => (x, y) => MathF.Min(
        MathF.Min(Sdf.Circle(x, y, cx - 0.24f * s, cy - 0.2f * s, 0.27f * s), Sdf.Circle(x, y, cx + 0.24f * s, cy - 0.2f * s, 0.27f * s)),
        Triangle(x, y, (cx - 0.5f * s, cy - 0.1f * s), (cx + 0.5f * s, cy - 0.1f * s), (cx, cy + 0.5f * s)));

    private static Shape Diamond(float cx, float cy, float s) => (x, y) =>
        Sdf.ConvexPolygon(x, y, [(cx, cy - 0.5f * s), (cx + 0.38f * s, cy), (cx, cy + 0.5f * s), (cx - 0.38f * s, cy)]);

    private static Shape Spade(float cx, float cy, float s) => (x, y) => MathF.Min(MathF.Min(
        MathF.Min(Sdf.Circle(x, y, cx - 0.23f * s, cy + 0.1f * s, 0.25f * s), Sdf.Circle(x, y, cx + 0.23f * s, cy + 0.1f * s, 0.25f * s)),
        Triangle(x, y, (cx, cy - 0.5f * s), (cx + 0.47f * s, cy + 0.14f * s), (cx - 0.47f * s, cy + 0.14f * s))),
        Triangle(x, y, (cx, cy + 0.1f * s), (cx + 0.17f * s, cy + 0.5f * s), (cx - 0.17f * s, cy + 0.5f * s)));

    /// <summary>
    /// The small middle circle closes the gap between the three leaves.
    /// </summary>
    private static Shape Club(float cx, float cy, float s) => (x, y) => MathF.Min(MathF.Min(MathF.Min(
        Sdf.Circle(x, y, cx, cy - 0.25f * s, 0.22f * s),
        Sdf.Circle(x, y, cx - 0.25f * s, cy + 0.08f * s, 0.22f * s)),
        MathF.Min(Sdf.Circle(x, y, cx + 0.25f * s, cy + 0.08f * s, 0.22f * s), Sdf.Circle(x, y, cx, cy, 0.12f * s))),
        Triangle(x, y, (cx, cy), (cx + 0.16f * s, cy + 0.5f * s), (cx - 0.16f * s, cy + 0.5f * s)));

    /// <summary>
    /// Corners must run clockwise on screen, or the inside would come out positive.
    /// </summary>
    private static float Triangle(float x, float y, (float, float) a, (float, float) b, (float, float) c) =>
        Sdf.ConvexPolygon(x, y, [a, b, c]);
}
