using Casino.Server.Storage;

namespace Casino.Server.Tests.Support;

/// <summary>The invariant every fault must leave standing: the ledger sums to zero and no stake is left in escrow.</summary>
public static class Bank
{
    public static async Task AssertBalancedAsync(this TestServer server)
    {
        var balances = await server.Get<ILedgerStore>().BalancesAsync();
        Assert.Equal(0, balances.Values.Sum());
        Assert.All(balances.Where(b => LedgerAccounts.KindOf(b.Key) == "escrow"), b => Assert.Equal(0, b.Value));
    }
}
