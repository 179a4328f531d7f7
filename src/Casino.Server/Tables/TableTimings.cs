namespace Casino.Server.Tables;

/// <summary>
/// A round: betting until <see cref="CloseBeforeEnd"/> before its end, then the result, then a pause while it is shown
/// (on a table without a countdown, the time a spin takes to show its result).
/// </summary>
public sealed record TableTimings(TimeSpan Round, TimeSpan CloseBeforeEnd, TimeSpan ResultPause)
{
    /// <summary>How long after the close a first sending of a bet is still taken; never past the end of the round.</summary>
    public TimeSpan LateBetGrace { get; init; }

    /// <summary>How long the win's wallet push waits for the screen to show the result; null waits the result pause.</summary>
    public TimeSpan? Reveal { get; init; }

    /// <summary>No shared countdown: each bet is a round of its own, drawn and settled as soon as it is taken.</summary>
    public bool OnDemand { get; init; }

    public static TableTimings SpinOnDemand { get; } = new(TimeSpan.Zero, TimeSpan.Zero, TimeSpan.Zero) { OnDemand = true };
}
