/*
 * Checks that winners' balances are pushed in paced slices once a delay has passed. The test hands
 * over more settled wins than two slices hold, moves the fake clock, and counts what the fixture's
 * push recorder receives.
 */
using Casino.Server.Storage;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Casino.Server.Tests.Tables;

public sealed class RevealedBalancePushesTests : IDisposable
{
    private readonly WalletFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public async Task AFullTablesWinnersAreToldInSlicesEachOnceWithTheirBalance()
    {
        const int slice = RevealedBalancePushes.PushesAtOnce;
        var winners = slice * 2 + 7;
        await _f.Wallet.CreditAsync("p3", 40, "op");
        // The credit may already have caused a push, so counting starts after it.
        var before = _f.Pushes.All.Count;
        var settled = Enumerable.Range(0, winners).Select(i => new SettlementResult($"h{i}", $"p{i}", true, 0, 10)).ToList();
        // Posted work runs at once on the calling thread, as there is no table loop here.
        using var pushes = new RevealedBalancePushes(_f.Wallet, _f.Time, work => work(), NullLogger.Instance);
        int Pushed() => _f.Pushes.All.Count - before;

        pushes.After(TimeSpan.FromSeconds(1), settled);
        _f.Time.Advance(TimeSpan.FromSeconds(1));
        await Eventually.Until(() => Pushed() >= slice, "the first pushes");
        // The clock has not moved since: the rest wait for their turn.
        Assert.Equal(slice, Pushed());

        await Eventually.Until(() =>
        {
            _f.Time.Advance(RevealedBalancePushes.PauseBetweenPushes);
            return Pushed() == winners;
        }, "every winner told");
        var told = _f.Pushes.All.Skip(before).ToList();
        Assert.Equal(winners, told.Select(p => p.AccountId).Distinct().Count());
        // The amount pushed is the wallet's balance of 40, not the 10 named in the settlement.
        Assert.Contains(("p3", 40L), told);
    }
}
