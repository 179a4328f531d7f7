namespace Casino.Server.Tables;

/// <summary>A round: betting until <see cref="CloseBeforeEnd"/> before its end, then the result, then a pause.</summary>
public sealed record TableTimings(TimeSpan Round, TimeSpan CloseBeforeEnd, TimeSpan ResultPause);
