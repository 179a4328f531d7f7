using System.Globalization;

namespace Casino.LoadTest;

public sealed record Figures(string Target, int Players, int Held, double Seconds, long Messages, Latencies Boop, Latencies Bet, long Errors)
{
    public double MessagesPerSecond => Messages / Seconds;

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"""
        {Target}
          connections held   {Held} of {Players}
          messages/s         {MessagesPerSecond:F0} ({Messages} in {Seconds:F1} s, both directions)
          boop round trip    p50 {Boop.Percentile(50):F2} ms, p99 {Boop.Percentile(99):F2} ms ({Boop.Count} samples)
          bet acknowledgement p50 {Bet.Percentile(50):F2} ms, p99 {Bet.Percentile(99):F2} ms ({Bet.Count} samples)
          errors             {Errors}
        """);
}
