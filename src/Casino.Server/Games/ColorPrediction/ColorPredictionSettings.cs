using Casino.Server.Hosting;

namespace Casino.Server.Games.ColorPrediction;

/// <summary>The one-minute and three-minute colour-prediction tables. Bound from "Casino:ColorPrediction"; tests shorten the rounds.</summary>
public sealed class ColorPredictionSettings
{
    public bool Enabled { get; set; } = true;

    public ColorTableSettings OneMinute { get; set; } = new() { Round = TimeSpan.FromSeconds(60) };

    public ColorTableSettings ThreeMinutes { get; set; } = new() { Round = TimeSpan.FromSeconds(180) };

    /// <summary>Per key and per bet; the screen refuses at the tap what these refuse.</summary>
    public BetLimits Bets { get; set; } = new() { MinStake = 1m, MaxStakePerPosition = 5000m, MaxBetTotal = 50000m, MaxPositions = 15 };

    /// <summary>
    /// How long the screen plays the drawn number before it shows the win; the win's wallet push waits that long.
    /// The next round opens at the result itself: the screen asks for it with a "join" once the number has played.
    /// </summary>
    public TimeSpan ResultShowTime { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How long after the close a first sending is still taken: the screen commits its stake a second after the close.</summary>
    public TimeSpan LateBetGrace { get; set; } = TimeSpan.FromSeconds(2);
}

public sealed class ColorTableSettings
{
    public TimeSpan Round { get; set; }
    public TimeSpan CloseBeforeEnd { get; set; } = TimeSpan.FromSeconds(10);
}
