using System.Globalization;

namespace Casino.LoadTest;

/// <summary>How big and how long a run is. Bounded on purpose: this program only ever talks to servers it starts on loopback.</summary>
/// <param name="PerAddress">Players whose sockets leave from one loopback address (127.0.0.2, 127.0.0.3, ...).</param>
/// <param name="Legs">Windows each target's measured time is cut into, taken in turn with the other target's.</param>
public sealed record LoadOptions(int Players, int Seconds, int ConnectConcurrency, double RoundSeconds, bool Baseline, int PerAddress, int Legs = 1)
{
    public const int MaxPlayers = 20_000;
    public const int MaxSeconds = 300;
    public const int MaxLegs = 10;

    public static LoadOptions Parse(string[] args)
    {
        var players = 1000;
        var seconds = 20;
        var concurrency = 64;
        var round = 10.0;
        var baseline = true;
        var perAddress = 500;
        var legs = 1;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--players": players = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--connect-concurrency": concurrency = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--round-seconds": round = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--no-baseline": baseline = false; break;
                case "--per-address": perAddress = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--legs": legs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("Unknown option " + args[i]);
            }
        }
        if (players is < 1 or > MaxPlayers || seconds is < 1 or > MaxSeconds || concurrency < 1 || round < 4
            || perAddress is < 1 or > 20_000 || (players + perAddress - 1) / perAddress > 250 || legs < 1 || legs > Math.Min(MaxLegs, seconds))
        {
            throw new ArgumentException(
                $"--players 1..{MaxPlayers}, --seconds 1..{MaxSeconds}, --round-seconds 4 or more, --per-address 1..20000 and at most 250 addresses, " +
                $"--legs 1..{MaxLegs} and no more than the seconds");
        }
        return new LoadOptions(players, seconds, concurrency, round, baseline, perAddress, legs);
    }
}
