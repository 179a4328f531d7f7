namespace Casino.Server.Games.RouletteMini;

/// <summary>The three Roulette Mini tables. Bound from "Casino:RouletteMini"; tests shorten the rounds.</summary>
public sealed class RouletteMiniSettings
{
    public bool Enabled { get; set; } = true;

    public TimedRouletteSettings Timer60 { get; set; } = new()
    {
        Round = TimeSpan.FromSeconds(60),
        CloseBeforeEnd = TimeSpan.FromSeconds(10),
    };

    public TimedRouletteSettings Timer40 { get; set; } = new()
    {
        Round = TimeSpan.FromSeconds(40),
        CloseBeforeEnd = TimeSpan.FromSeconds(5),
    };

    /// <summary>
    /// How long after closing a bet is still taken. The client confirms what lies on its board when its own
    /// countdown passes the threshold, 0.3 s later and a network trip behind the server's clock.
    /// </summary>
    public TimeSpan LateBetGrace { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// How long the manual table's wheel turns before it shows the win: the spin's wallet push waits that long.
    /// </summary>
    public TimeSpan ManualSpinTime { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Results the hot and cold numbers are counted over, and how many of each are sent.</summary>
    public int HotColdWindow { get; set; } = 100;
    public int HotColdCount { get; set; } = 5;
}

public sealed class TimedRouletteSettings
{
    public TimeSpan Round { get; set; }
    public TimeSpan CloseBeforeEnd { get; set; }

    /// <summary>From the result to the next "newRound": the wheel and ball play out and the win is shown.</summary>
    public TimeSpan SpinTime { get; set; } = TimeSpan.FromSeconds(15);
}
