namespace Casino.Server.Games.Roulette;

/// <summary>The double-zero table. Bound from "Casino:FunRoulette"; tests shorten the round.</summary>
public sealed class FunRouletteSettings
{
    public bool Enabled { get; set; } = true;

    public TimeSpan Round { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>Betting closes this long before the end: while less than 50 s of a 60 s round have passed.</summary>
    public TimeSpan CloseBeforeEnd { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>A first sending still taken after the close: the client confirms its chips as its own countdown closes, 0.3 s later.</summary>
    public TimeSpan LateBetGrace { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// How long after the result a win's wallet push waits: the wheel and ball take about eight seconds, and the
    /// player collects the win on screen with Take (the join that ends the spin brings the balance).
    /// </summary>
    public TimeSpan WinPushDelay { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Most one cell may hold, as on the board.</summary>
    public decimal MaxPerCell { get; set; } = 5000m;
}
