using System.Security.Cryptography;
using System.Text;
using Casino.Server.Storage;

namespace Casino.Server.Wallet;

/// <summary>A validated bet: who, where, which round, and the stake on each position in minor units.</summary>
public sealed record BetTicket(string AccountId, string Table, string RoundId, int BettingRound, IReadOnlyDictionary<string, long> Stakes)
{
    public long Amount => Stakes.Values.Sum();

    /// <summary>Derived from the idempotency key, so every resend of one bet names the same hand.</summary>
    public string HandId => "H" + Hex($"{AccountId}|{Table}|{RoundId}|{BettingRound}")[..20];

    /// <summary>Positions in ordinal order, so the same stakes give the same text whatever order they came in.</summary>
    public string CanonicalStakes => string.Join(';', Stakes.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => $"{s.Key}={s.Value}"));

    public string StakesHash => Hex(CanonicalStakes);

    public static IReadOnlyDictionary<string, long> ParseStakes(string canonical) =>
        canonical.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => long.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture), StringComparer.Ordinal);

    public BetRecord ToRecord() => new(HandId, AccountId, Table, RoundId, BettingRound, StakesHash, CanonicalStakes, Amount);

    private static string Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
