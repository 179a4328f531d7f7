namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>The shapes of stake position the Roulette Mini board offers, one per row of its position table.</summary>
public enum PositionKind
{
    StraightUp,
    SplitInRow,
    SplitAcrossRows,
    ZeroSplit,
    Street,
    Trio,
    Corner,
    FirstFour,
    SixLine,
    Column,
    Dozen,
    LowHigh,
    OddEven,
    RedBlack,
    Sector,
    Neighbour,
}
