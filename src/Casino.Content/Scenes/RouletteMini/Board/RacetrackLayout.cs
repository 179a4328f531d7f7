using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// The racetrack: the 37 numbers round a stadium-shaped band in wheel order, clockwise, with 0 at
/// the right end, and the four sector buttons inside it (tiers opposite the zero, as on the wheel).
/// </summary>
internal sealed class RacetrackLayout(NodeBuilder track)
{
    // The sectors' numbers in wheel-segment order; the board reads them for the sector highlights.
    public static readonly int[][] Sectors =
    [
        [33, 16, 24, 5, 10, 23, 8, 30, 11, 36, 13, 27],
        [1, 20, 14, 31, 9, 6, 34, 17],
        [22, 18, 29, 7, 28, 25, 2, 21, 4, 19],
        [12, 35, 3, 26, 0, 32, 15],
    ];

    private static readonly string[] SectorCaptions = ["TIERS", "ORPHELINS", "VOISINS", "ZERO"];

    public List<NodeBuilder> Numbers { get; } = [];
    public List<NodeBuilder> SectorButtons { get; } = [];

    private float Band => track.Height * 0.3f;
    private float Radius => (track.Height - Band) / 2;
    private float Straight => track.Width - 2 * Radius - Band;
    private float Perimeter => 2 * Straight + 2 * MathF.PI * Radius;

    public void Build()
    {
        track.Image(color: Palette.PanelFill, cornerRadius: track.Height / 2, borderColor: Palette.GoldBorder,
            borderWidth: Palette.PanelBorderWidth, raycastTarget: false);
        AddSectors();
        AddNumbers();
    }

    private void AddNumbers()
    {
        var step = Perimeter / WheelOrders.SingleZero.Length;
        var start = Straight + MathF.PI * Radius / 2;
        for (var k = 0; k < WheelOrders.SingleZero.Length; k++)
        {
            var n = int.Parse(WheelOrders.SingleZero[k]);
            var (cx, cy, rotation, onArc) = PointAt((start + k * step) % Perimeter);
            // The inner side of a bend is shorter than the band's centre line: narrower cells there
            // keep their inner corners off their neighbours.
            var w = (onArc ? step * 0.7f : step) - 3;
            var cell = BoardCells.Position(track, $"Track_{n}", cx - w / 2, cy - Band / 2, w, Band,
                new BoardCell(BoardCell.RacetrackNumber, n), RouletteMiniWiring.Instance, BoardCells.NumberColour(n), n.ToString(), 24f);
            cell.Rotation(rotation);
            // The cell follows the bend; its number and the chips on it stay upright to read.
            foreach (var child in cell.Children.Where(c => c.Name is "Caption" or "Text")) child.Rotation(-rotation);
            Numbers.Add(cell);
        }
    }

    private void AddSectors()
    {
        var inner = track.Child("Sectors", Band, Band, track.Width - 2 * Band, track.Height - 2 * Band);
        var total = Sectors.Sum(s => s.Length);
        var x = 0f;
        for (var sector = 0; sector < Sectors.Length; sector++)
        {
            var w = inner.Width * Sectors[sector].Length / total;
            SectorButtons.Add(BoardCells.Position(inner, $"Sector_{sector}", x + 3, 3, w - 6, inner.Height - 6,
                new BoardCell(BoardCell.RacetrackSector, Sector: sector), RouletteMiniWiring.Instance, Palette.FeltEdge, SectorCaptions[sector], 24f));
            x += w;
        }
    }

    /// <summary>The centre of the band at arc length s from the left end of the top straight, and the cell's turn.</summary>
    private (float X, float Y, float Rotation, bool OnArc) PointAt(float s)
    {
        var cy = track.Height / 2;
        var leftX = Band / 2 + Radius;
        var rightX = leftX + Straight;
        var arc = MathF.PI * Radius;
        if (s < Straight) return (leftX + s, cy - Radius, 0, false);
        if (s < Straight + arc) return Arc(rightX, cy, (s - Straight) / Radius);
        if (s < 2 * Straight + arc) return (rightX - (s - Straight - arc), cy + Radius, 0, false);
        return Arc(leftX, cy, MathF.PI + (s - 2 * Straight - arc) / Radius);
    }

    private (float, float, float, bool) Arc(float cx, float cy, float angle)
    {
        var degrees = angle * 180f / MathF.PI;
        // Keep the numbers upright: a cell past the side of the arc is turned the other way round.
        var turn = degrees % 180f;
        if (turn > 90f) turn -= 180f;
        return (cx + Radius * MathF.Sin(angle), cy - Radius * MathF.Cos(angle), turn, true);
    }
}
