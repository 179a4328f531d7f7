namespace Casino.Server.Games.FunTarget;

/// <summary>The Fun Target table. Bound from "Casino:FunTarget"; tests shorten the round and fix the draw.</summary>
public sealed class FunTargetSettings
{
    public bool Enabled { get; set; } = true;

    public TimeSpan Round { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>Betting stays open while at most this much of the round has gone.</summary>
    public TimeSpan BettingOpen { get; set; } = TimeSpan.FromSeconds(50);

    /// <summary>
    /// How long after the close a first sending is still taken: the client confirms what lies on its board
    /// once its own countdown passes the close, 0.3 s later and a network trip behind the server's clock.
    /// </summary>
    public TimeSpan LateBetGrace { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Relative weights of the multipliers. The defaults give a return to player of 96.48 %; RULES.md has the
    /// arithmetic. Named members rather than a list, so a setting replaces a weight instead of adding one.
    /// </summary>
    public MultiplierWeights MultiplierWeights { get; set; } = new();
}

public sealed class MultiplierWeights
{
    public int X1 { get; set; } = 946;
    public int X2 { get; set; } = 40;
    public int X3 { get; set; } = 10;
    public int X4 { get; set; } = 4;

    /// <summary>Entry i is the weight of multiplier i + 1.</summary>
    public IReadOnlyList<int> ToList() => [X1, X2, X3, X4];
}
