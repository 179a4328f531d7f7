using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Casino.Server.Storage;

namespace Casino.Server.Wallet;

/// <summary>
/// A validated bet: who, where, which round, and the stake on each position in minor units. Its derived texts are made
/// once, when the ticket is: a bet is compared, stored and settled by them several times over. So that no copy keeps
/// texts of other values, its members have no init accessor (a <c>with</c> cannot change them).
/// </summary>
public sealed record BetTicket(string AccountId, string Table, string RoundId, int BettingRound, IReadOnlyDictionary<string, long> Stakes)
{
    public string AccountId { get; } = AccountId;
    public string Table { get; } = Table;
    public string RoundId { get; } = RoundId;
    public int BettingRound { get; } = BettingRound;
    public IReadOnlyDictionary<string, long> Stakes { get; } = Stakes;

    public long Amount { get; } = Sum(Stakes);

    /// <summary>Derived from the idempotency key, so every resend of one bet names the same hand.</summary>
    public string HandId { get; } = "H" + Hex(string.Create(CultureInfo.InvariantCulture, $"{AccountId}|{Table}|{RoundId}|{BettingRound}"), 10);

    private readonly (string Canonical, string Hash) _stakesText = StakesText(Stakes);

    /// <summary>Positions in ordinal order, so the same stakes give the same text whatever order they came in.</summary>
    public string CanonicalStakes => _stakesText.Canonical;

    public string StakesHash => _stakesText.Hash;

    public static IReadOnlyDictionary<string, long> ParseStakes(string canonical) =>
        canonical.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => long.Parse(pair[1], CultureInfo.InvariantCulture), StringComparer.Ordinal);

    public BetRecord ToRecord() => new(HandId, AccountId, Table, RoundId, BettingRound, StakesHash, CanonicalStakes, Amount);

    private static long Sum(IReadOnlyDictionary<string, long> stakes)
    {
        var sum = 0L;
        foreach (var stake in stakes.Values)
        {
            sum += stake;
        }
        return sum;
    }

    private static (string, string) StakesText(IReadOnlyDictionary<string, long> stakes)
    {
        var canonical = Canonical(stakes);
        return (canonical, Hex(canonical, SHA256.HashSizeInBytes));
    }

    private static string Canonical(IReadOnlyDictionary<string, long> stakes)
    {
        var positions = new string[stakes.Count];
        var i = 0;
        foreach (var position in stakes.Keys)
        {
            positions[i++] = position;
        }
        Array.Sort(positions, StringComparer.Ordinal);
        var text = new StringBuilder();
        foreach (var position in positions)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }
            text.Append(position).Append('=').Append(stakes[position].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The first <paramref name="bytes"/> of the text's SHA-256, in lower-case hex.</summary>
    private static string Hex(string text, int bytes)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        var rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
            SHA256.HashData(rented.AsSpan(0, Encoding.UTF8.GetBytes(text, rented)), hash);
            return Convert.ToHexStringLower(hash[..bytes]);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
