namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>One place on the board a player can stake on.</summary>
/// <param name="Key">The name of the position in bet messages and saved bets.</param>
/// <param name="Kind">The shape of the position.</param>
/// <param name="BetType">The classic bet kind, or null for racetrack sectors and neighbour stakes.</param>
/// <param name="Numbers">The numbers the position covers, ascending (for a neighbour stake: its one number).</param>
public sealed record BetPosition(string Key, PositionKind Kind, BetType? BetType, IReadOnlyList<int> Numbers)
{
    /// <summary>Inside positions are the ones whose stakes count towards the per-number exposure.</summary>
    public bool IsInside => Kind <= PositionKind.SixLine;

    /// <summary>Columns, dozens, low/high, odd/even and red/black.</summary>
    public bool IsOutside => Kind is >= PositionKind.Column and <= PositionKind.RedBlack;

    public bool IsRacetrack => Kind is PositionKind.Sector or PositionKind.Neighbour;
}
