namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>The classic bet kinds; the numeric values are part of the contract and never reordered.</summary>
public enum BetType
{
    StraightUp,
    Split,
    Street,
    Corner,
    SixLine,
    Trio,
    Red,
    Black,
    Even,
    Odd,
    Low,
    High,
    Dozen1,
    Dozen2,
    Dozen3,
    Column1,
    Column2,
    Column3,
}
