/*
 * Holds the results of one measured target and turns them into report text. Describe prints the
 * target's own block, gets the per-window line from Legs only when there were two or more windows,
 * and appends what Phases reports. Against divides this target's figures by the echo's, so x2.00
 * means twice the echo's value.
 */
using System.Globalization;

namespace Casino.LoadTest;

/// <summary>
/// Held is the lowest number of sockets still open at the end of a window, and Seconds adds up the
/// measured time of the windows.
/// </summary>
public sealed record Figures(string Target, int Players, int Held, double Seconds, long Messages, Latencies Boop, Latencies Bet, long Errors,
    IReadOnlyDictionary<string, int> ErrorKinds, RoundPhases Phases, string Spent,
    IReadOnlyList<Latencies> BoopsByLeg)
{
    /// <summary>
    /// An echoed beep counts twice, once sent and once received. The division is floating-point, so
    /// zero seconds gives infinity or NaN, not an exception.
    /// </summary>
    public double MessagesPerSecond => Messages / Seconds;

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"""
        {Target}
          connections held   {Held} of {Players}
          messages/s         {MessagesPerSecond:F0} ({Messages} in {Seconds:F1} s, both directions)
          boop round trip    p50 {Boop.Percentile(50):F2} ms, p99 {Boop.Percentile(99):F2} ms ({Boop.Count} samples){Legs()}
          bet acknowledgement p50 {Bet.Percentile(50):F2} ms, p99 {Bet.Percentile(99):F2} ms ({Bet.Count} samples)
          spent              {Spent}
          errors             {Errors}{string.Concat(ErrorKinds.OrderByDescending(k => k.Value).Select(k => $"\n    {k.Value} x {k.Key}"))}
        """) + Phases.Describe();

    /// <summary>The boop p99 of each window, when the target was measured in several: how far the machine moved between them.</summary>
    private string Legs() => BoopsByLeg.Count < 2 ? "" : string.Create(CultureInfo.InvariantCulture,
        $"\n  boop p99 by window   {string.Join(", ", BoopsByLeg.Select(l => l.Percentile(99).ToString("F2", CultureInfo.InvariantCulture)))} ms");

    /// <summary>How our server compares with the bare echo of the same run.</summary>
    public string Against(Figures echo) => string.Create(CultureInfo.InvariantCulture,
        $"cost of our channel vs echo: boop p50 x{Boop.Percentile(50) / echo.Boop.Percentile(50):F2}, " +
        $"boop p99 x{Boop.Percentile(99) / echo.Boop.Percentile(99):F2}, " +
        $"bet p99 {Bet.Percentile(99):F2} ms vs echo {echo.Bet.Percentile(99):F2} ms, " +
        $"messages/s x{MessagesPerSecond / echo.MessagesPerSecond:F2}");
}
