namespace Casino.Server.Games.Play2Win;

/// <summary>The two ten-number wheel tables. Bound from "Casino:Play2Win"; tests shorten the rounds.</summary>
public sealed class Play2WinSettings
{
    public bool Enabled { get; set; } = true;

    /// <summary>The automatic table's countdown, from "newRound" to the draw. Under 50 s, so a new round opens with "place your bets".</summary>
    public TimeSpan Round { get; set; } = TimeSpan.FromSeconds(45);

    public TimeSpan CloseBeforeEnd { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>From the result to the next "newRound": the wheel turns for 4.9 s and the win glows for 3 s.</summary>
    public TimeSpan SpinTime { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How long after closing a first sending is still taken: the screen commits the board by itself between 9.5 and 9 s
    /// on its own countdown, sends 0.3 s later, and is a network trip behind the server's clock.
    /// </summary>
    public TimeSpan LateBetGrace { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How long the manual table's wheel turns before it shows the win: the spin's wallet push waits that long.</summary>
    public TimeSpan ManualSpinTime { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Automatic repeats of a manual spin. Some regulators forbid them; off, the screen hides its counter and the table refuses them.</summary>
    public bool AutoSpin { get; set; } = true;

    /// <summary>Relative chances of the automatic table's multipliers (none, 2X, 3X, 4X); the defaults give a return of 96.48 %.</summary>
    public int WeightNone { get; set; } = 946;
    public int Weight2X { get; set; } = 40;
    public int Weight3X { get; set; } = 10;
    public int Weight4X { get; set; } = 4;

    /// <summary>Results the hot and cold numbers are counted over, and how many of each are sent.</summary>
    public int HotColdWindow { get; set; } = 100;
    public int HotColdCount { get; set; } = 4;

    public MultiplierWheel Multipliers() => new([WeightNone, Weight2X, Weight3X, Weight4X]);
}
