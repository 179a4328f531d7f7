namespace Casino.Server.Games.RouletteMini;

/// <summary>How a position is limited: inside stakes share the per-number exposure, the others have totals of their own.</summary>
public enum PositionGroup { Inside, Outside, Sector, Neighbour }

/// <summary>One stakeable position of the board or the racetrack, with the numbers it wins on.</summary>
public sealed record RoulettePosition(string Key, PositionGroup Group, IReadOnlyList<int> Numbers)
{
    /// <summary>
    /// What a stake returns, stake included, when the result is one of the numbers: 36 / numbers covered
    /// (35+1 straight up, 17+1 split, 2+1 dozen, 1+1 red ...), cut down to the minor unit where it does not divide.
    /// </summary>
    public long Return(long stake, int result) => Numbers.Contains(result) ? stake * 36 / Numbers.Count : 0;
}
