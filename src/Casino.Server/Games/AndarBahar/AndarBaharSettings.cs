namespace Casino.Server.Games.AndarBahar;

/// <summary>The Andar Bahar table's timings. Bound from "Casino:AndarBahar"; tests shorten them.</summary>
public sealed class AndarBaharSettings
{
    public bool Enabled { get; set; } = true;

    /// <summary>Each window as the players are shown it; the client closes and sends its stake when 5 s are left.</summary>
    public TimeSpan BettingTime { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>How long after the client's close a first sending of the window's stake is still taken.</summary>
    public TimeSpan LateBetGrace { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The client shows the dealt cards one this far apart.</summary>
    public TimeSpan CardPace { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long the client shows the winning side before its table resets; the next game's house card comes after it,
    /// with a second to spare.
    /// </summary>
    public TimeSpan ResultShown { get; set; } = TimeSpan.FromSeconds(4);
}
