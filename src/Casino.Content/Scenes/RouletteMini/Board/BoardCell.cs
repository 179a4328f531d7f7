namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// What one stake position of the board is, in the Roulette Mini board's own terms: its kind flag
/// (IsNumberButton, IsSideButton, ...), its lowest number, its zero-row or outside button number,
/// or its racetrack sector.
/// </summary>
public sealed record BoardCell(string Flag, int I = 0, int ButtonNumber = 0, int Sector = 0)
{
    public const string Number = "IsNumberButton";
    public const string ZeroRow = "IsZerobutton";
    public const string SplitInRow = "IsSideButton";
    public const string SplitAcross = "IsDownSideButton";
    public const string Corner = "IsCenterSellect";
    public const string Street = "IsRowSellect";
    public const string SixLine = "IsSixLine";
    public const string Outside = "IsOtherButton";
    public const string RacetrackSector = "ISNewPositionButton";
    public const string RacetrackNumber = "IsNewPositionNumber";
}

/// <summary>How a table's controller hears its board: what each position cell carries besides its look.</summary>
public interface IBoardWiring
{
    /// <summary>Right after the cell's picture: its components and click.</summary>
    void Wire(PlacedCell cell);

    /// <summary>After the cell's caption: the children drawn above it (where chips go).</summary>
    void Finish(PlacedCell cell);
}

/// <summary>A position cell under construction and what it stands for.</summary>
public sealed record PlacedCell(Layout.NodeBuilder Node, BoardCell Cell);
