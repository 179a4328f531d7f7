namespace Casino.Server.Wallet;

/// <summary>Hands committed balance changes to whoever pushes them (the channel), so the wallet knows nothing of sockets.</summary>
public sealed class BalanceEvents : IBalanceNotifier
{
    public event Action<string, long>? Changed;

    public void BalanceChanged(string accountId, long balance) => Changed?.Invoke(accountId, balance);
}
