using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>
/// Holds back the wallet push of a settled round until the table has shown its result. The client writes an
/// "UPDATED_WALLET" balance to its label at once, so a push at settlement would tell the player they won while the
/// ball still runs; the "win" frame already carries the balance the client shows when the ball lands.
/// Runs on its table's loop only: <paramref name="post"/> hands each due push back to that loop, whose reads of the balances run beside it.
/// </summary>
internal sealed class RevealedBalancePushes(WalletService wallet, TimeProvider time, Action<Func<Task>> post, ILogger log) : IDisposable
{
    /// <summary>
    /// Balances pushed at once, and the pause before the next ones: the thousands of winners of a full table are told
    /// over a tenth of a second rather than in one burst of frames that every heartbeat and bet would queue behind.
    /// Small and frequent rather than large and rare: each push is a write waiting for the thread pool, and a
    /// heartbeat that arrives meanwhile waits behind the whole slice.
    /// </summary>
    public const int PushesAtOnce = 100;

    public static readonly TimeSpan PauseBetweenPushes = TimeSpan.FromMilliseconds(2);

    private readonly HashSet<ITimer> _pending = new();
    private readonly CancellationTokenSource _stopped = new();

    /// <summary>After <paramref name="reveal"/>, pushes the then current balance of every account whose settlement changed it.</summary>
    public void After(TimeSpan reveal, IEnumerable<SettlementResult> settled)
    {
        if (reveal == Phase.NoWalletPush)
        {
            return;
        }
        var accounts = settled.Where(WalletService.ChangesBalance).Select(s => s.AccountId).Distinct().ToList();
        if (accounts.Count == 0)
        {
            return;
        }
        ITimer? timer = null;
        timer = time.CreateTimer(_ => post(() => PushAsync(timer!, accounts)), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _pending.Add(timer);
        // Started only once the field is set: a zero reveal fires at once and must find its timer.
        timer.Change(reveal < TimeSpan.Zero ? TimeSpan.Zero : reveal, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        _stopped.Cancel();
        foreach (var timer in _pending)
        {
            timer.Dispose();
        }
        _pending.Clear();
    }

    private Task PushAsync(ITimer timer, IReadOnlyList<string> accounts)
    {
        _pending.Remove(timer);
        timer.Dispose();
        // A push reads each balance from storage: thousands of winners must not hold up the bets of the next round.
        _ = Task.Run(() => PushAllAsync(accounts));
        return Task.CompletedTask;
    }

    private async Task PushAllAsync(IReadOnlyList<string> accounts)
    {
        for (var start = 0; start < accounts.Count; start += PushesAtOnce)
        {
            try
            {
                if (start > 0)
                {
                    await Task.Delay(PauseBetweenPushes, time, _stopped.Token);
                }
                await wallet.PushBalancesAsync(accounts.Skip(start).Take(PushesAtOnce).ToList());
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (StorageFault.Is(e))
            {
                // The balances stay right in the wallet; each player's next "join" or change carries theirs.
                log.LogWarning("The balance pushes of {Count} accounts failed: {Message}", Math.Min(PushesAtOnce, accounts.Count - start),
                    Infrastructure.LogText.Escape(e.Message, 200));
            }
        }
    }
}
