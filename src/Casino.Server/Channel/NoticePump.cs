using Casino.Server.Hosting;
using Casino.Server.Operator;
using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Channel;

/// <summary>
/// Picks up what operator commands changed from another process (they leave notices in the database)
/// and pushes it: a new announcement to everyone, a new balance to its player, new game switches to the join check.
/// </summary>
public sealed class NoticePump(IOperatorStore store, OperatorState state, AnnouncementBoard board, GameSwitches switches,
    ConnectionRegistry connections, WalletService wallet, ServerSettings settings, TimeProvider time, ILogger<NoticePump> log) : IStartupStep, IAsyncDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private long _seen;
    private Task? _loop;

    public async Task RunAsync(CancellationToken ct)
    {
        _seen = await store.LastNoticeAsync(ct);
        board.Text = await state.AnnouncementAsync(ct);
        switches.Replace(await state.GamesAsync(ct));
        _loop = Task.Run(PollAsync, CancellationToken.None);
    }

    private async Task PollAsync()
    {
        using var timer = new PeriodicTimer(settings.NoticePollInterval, time);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token))
            {
                await DrainAsync();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    internal async Task DrainAsync()
    {
        try
        {
            foreach (var notice in await store.NoticesAfterAsync(_seen, _stop.Token))
            {
                _seen = notice.Sequence;
                if (notice.Kind == OperatorState.AnnouncementNotice)
                {
                    board.Text = await state.AnnouncementAsync(_stop.Token);
                    connections.Broadcast(Envelope.Write("getAnnouncement", board.Text));
                }
                else if (notice.Kind == OperatorState.GamesNotice)
                {
                    switches.Replace(await state.GamesAsync(_stop.Token));
                }
                else if (notice.Kind == OperatorState.WalletNotice && notice.AccountId is { } account)
                {
                    connections.PushBalance(account, await wallet.BalanceAsync(account, _stop.Token));
                }
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError(e, "Reading operator notices failed");
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        if (_loop is not null)
        {
            await _loop;
        }
    }
}
