namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// Where things sit on the number table of a board of a given width: the zero column, twelve
/// columns of three numbers (3 on top, 1 at the bottom) and the three "2 to 1" buttons, then the
/// dozens and the even chances below. Everything is in the table's own pixels.
/// </summary>
public sealed class BoardGeometry
{
    public BoardGeometry(float width)
    {
        Cell = width / 14f;
        OutsideRow = MathF.Round(Cell * 0.7f);
        Width = width;
    }

    public float Cell { get; }
    public float OutsideRow { get; }
    public float Width { get; }
    public float NumbersHeight => 3 * Cell;
    public float Height => NumbersHeight + 2 * OutsideRow;

    /// <summary>Column 0 to 11 of a number 1 to 36.</summary>
    public static int ColumnOf(int n) => (n - 1) / 3;

    /// <summary>Row 0 (top) to 2 (bottom) of a number 1 to 36.</summary>
    public static int RowOf(int n) => 2 - (n - 1) % 3;

    public float Left(int n) => Cell * (1 + ColumnOf(n));
    public float Top(int n) => Cell * RowOf(n);
    public float CentreX(int n) => Left(n) + Cell / 2;
    public float CentreY(int n) => Top(n) + Cell / 2;

    /// <summary>The edge between a number and the one above it in its column (n+1).</summary>
    public float EdgeAbove(int n) => Top(n);

    /// <summary>The edge between a number's column and the next.</summary>
    public float EdgeRight(int n) => Left(n) + Cell;
}
