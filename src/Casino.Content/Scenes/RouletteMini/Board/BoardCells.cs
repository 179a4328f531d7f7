using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// One stake position: a tappable rectangle, wired by the table's <see cref="IBoardWiring"/>, with
/// an optional caption and last what the wiring draws above it.
/// </summary>
internal static class BoardCells
{
    public static readonly Rgba CellBorder = new(255, 255, 255, 150);
    private static readonly HashSet<int> Reds = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    public static Rgba NumberColour(int n) => n == 0 ? Palette.ZeroGreen : Reds.Contains(n) ? Palette.Red : Palette.Black;

    public static NodeBuilder Position(NodeBuilder parent, string name, float x, float y, float w, float h, BoardCell cell,
        IBoardWiring wiring, Rgba? fill = null, string? caption = null, float fontSize = 28f, Action<NodeBuilder>? underChips = null)
    {
        var node = parent.Child(name, x, y, w, h);
        if (fill is { } colour) node.Image(color: colour, borderColor: CellBorder, borderWidth: 2f);
        else node.Image(color: Palette.Transparent);
        var placed = new PlacedCell(node, cell);
        wiring.Wire(placed);
        if (caption is not null) node.Fill("Caption").Label(caption, fontSize, Palette.White, bold: true);
        underChips?.Invoke(node);
        wiring.Finish(placed);
        return node;
    }

    /// <summary>A small tappable spot centred on (cx, cy), for the positions on the lines between numbers.</summary>
    public static NodeBuilder Spot(NodeBuilder parent, string name, float cx, float cy, float w, float h, BoardCell cell, IBoardWiring wiring) =>
        Position(parent, name, cx - w / 2, cy - h / 2, w, h, cell, wiring);
}
