using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.Shared;

/// <summary>The kinds of cell both roulette boards have; each board reads its own keys and numbers from them.</summary>
public enum CellKind
{
    None,
    Number,
    ZeroArea,
    SideSplit,
    DownSplit,
    Corner,
    Street,
    SixLine,
    Outside,
}

/// <summary>
/// A cell of a roulette board as its layout marks it: one kind flag, with the cell's first number or its place in
/// the zero area or among the outside cells. The flags and numbers are the names the layouts set.
/// </summary>
public abstract class RouletteBoardCell : Behaviour
{
#pragma warning disable IDE1006
    public bool IsNumberButton;
    public bool IsZerobutton;
    public bool IsSideButton;
    public bool IsDownSideButton;
    public bool IsCenterSellect;
    public bool IsRowSellect;
    public bool IsSixLine;
    public bool IsOtherButton;

    /// <summary>The lowest number the cell covers, or the number a number button stands for.</summary>
    public int i;

    /// <summary>The place within the zero area or among the outside cells (1 to 12).</summary>
    public int ButtonNumber;

    /// <summary>Total staked on the cell.</summary>
    [NotCopied] public float Amount;
#pragma warning restore IDE1006

    /// <summary>The kind the layout's flag names; <see cref="CellKind.None"/> for a cell marked by none of them.</summary>
    public CellKind Kind =>
        IsNumberButton ? CellKind.Number
        : IsZerobutton ? CellKind.ZeroArea
        : IsSideButton ? CellKind.SideSplit
        : IsDownSideButton ? CellKind.DownSplit
        : IsCenterSellect ? CellKind.Corner
        : IsRowSellect ? CellKind.Street
        : IsSixLine ? CellKind.SixLine
        : IsOtherButton ? CellKind.Outside
        : CellKind.None;
}
