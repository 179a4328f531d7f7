using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// The racetrack: the 37 numbers round a stadium-shaped band in wheel order, clockwise, with 0 at
/// the right end, and the four sector buttons inside it, each under the numbers it covers (tiers
/// opposite the zero, as on the wheel).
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
        var dividers = Dividers(inner);
        var edges = new List<float> { 0f };
        edges.AddRange(dividers.Select(d => (d.Top + d.Bottom) / 2));
        edges.Add(inner.Width);
        // Each box runs between the middles of the slanted dividers either side of it, so its tap
        // area and caption sit under its own numbers; the dividers draw the true boundaries.
        for (var sector = 0; sector < Sectors.Length; sector++)
        {
            var x = edges[sector];
            var w = edges[sector + 1] - x;
            SectorButtons.Add(BoardCells.Position(inner, $"Sector_{sector}", x, 0, w, inner.Height,
                new BoardCell(BoardCell.RacetrackSector, Sector: sector), RouletteMiniWiring.Instance, null, SectorCaptions[sector], 24f));
        }
        for (var k = 0; k < dividers.Count; k++) Divider(inner, $"Divider_{k}", dividers[k].Top, dividers[k].Bottom);
    }

    /// <summary>
    /// Where neighbouring sectors meet, left to right: the x, in the inner area, halfway between the
    /// two top-row numbers that change sector and between the two bottom-row numbers that do.
    /// </summary>
    private List<(float Top, float Bottom)> Dividers(NodeBuilder inner)
    {
        var order = WheelOrders.SingleZero.Select(int.Parse).ToArray();
        var step = Perimeter / order.Length;
        var start = Straight + MathF.PI * Radius / 2;
        var centres = order.Select((_, k) => PointAt((start + k * step) % Perimeter)).ToArray();
        var meeting = new Dictionary<int, List<(float X, float Y)>>();
        for (var k = 0; k < order.Length; k++)
        {
            var next = (k + 1) % order.Length;
            int a = SectorOf(order[k]), b = SectorOf(order[next]);
            if (a == b) continue;
            var left = Math.Min(a, b);
            if (!meeting.TryGetValue(left, out var points)) meeting[left] = points = [];
            points.Add(((centres[k].X + centres[next].X) / 2 - Band, (centres[k].Y + centres[next].Y) / 2));
        }
        var middle = track.Height / 2;
        return [.. Enumerable.Range(0, Sectors.Length - 1).Select(left =>
        {
            var points = meeting[left];
            return (points.Where(p => p.Y < middle).Average(p => p.X), points.Where(p => p.Y >= middle).Average(p => p.X));
        })];
    }

    // A thin gold line from the top of the inner area at one x to its bottom at another.
    private static void Divider(NodeBuilder inner, string name, float top, float bottom)
    {
        const float thickness = 3f;
        var dx = bottom - top;
        var length = MathF.Sqrt(dx * dx + inner.Height * inner.Height);
        var centreX = (top + bottom) / 2;
        var degrees = -MathF.Atan2(dx, inner.Height) * 180f / MathF.PI;
        inner.Child(name, centreX - thickness / 2, (inner.Height - length) / 2, thickness, length)
            .Image(color: Palette.GoldBorder, raycastTarget: false).Rotation(degrees);
    }

    private static int SectorOf(int number) => Array.FindIndex(Sectors, s => s.Contains(number));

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
