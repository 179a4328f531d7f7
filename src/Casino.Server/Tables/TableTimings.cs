namespace Casino.Server.Tables;

/// <summary>
/// A round under one countdown: betting until <see cref="CloseBeforeEnd"/> before its end, then the result, then a
/// pause while it is shown. A first sending is still taken for <see cref="LateBetGrace"/> after the close, never
/// past the end of the countdown.
/// </summary>
public sealed record TableTimings(TimeSpan Round, TimeSpan CloseBeforeEnd, TimeSpan ResultPause)
{
    public TimeSpan LateBetGrace { get; init; }
}

/// <summary>The script of a round with one betting window and one draw at the end of its countdown.</summary>
public static class CountdownScript
{
    /// <param name="draw">Called once betting can no longer change, at the end of the countdown.</param>
    public static IEnumerable<Phase> Play(TableRound round, TableTimings timings, Func<string> draw)
    {
        var grace = timings.LateBetGrace < timings.CloseBeforeEnd ? timings.LateBetGrace : timings.CloseBeforeEnd;
        round.CountdownEndsAt = round.StartedAt + timings.Round;
        yield return Phase.Betting(1, timings.Round - timings.CloseBeforeEnd, grace, announce: "newRound");
        yield return Phase.Wait(timings.CloseBeforeEnd);
        yield return Phase.Result(draw());
        yield return Phase.Settle(timings.ResultPause);
        yield return Phase.Wait(timings.ResultPause);
    }
}
