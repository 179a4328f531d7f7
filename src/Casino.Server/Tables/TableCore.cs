using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>What the rounds of one table share: its game, money, storage, clock, seats and history. Its loop only.</summary>
internal sealed class TableCore(ITableGame game, WalletService wallet, IRoundStore rounds, TimeProvider time, ILogger log,
    Action<Func<Task>> post)
{
    private readonly List<(BetRecord Bet, long Return)> _settlementBacklog = new();

    public ITableGame Game { get; } = game;
    public string Name => Game.GameName;
    public WalletService Wallet { get; } = wallet;
    public IRoundStore Rounds { get; } = rounds;
    public TimeProvider Time { get; } = time;
    public ILogger Log { get; } = log;
    public Action<Func<Task>> Post { get; } = post;
    public Dictionary<string, Seat> Seats { get; } = new();
    public ResultHistory History { get; } = new(game);
    public RevealedBalancePushes Pushes { get; } = new(wallet, time, post);

    public void Broadcast(TableFrame frame)
    {
        var text = TableFrames.Write(frame);
        foreach (var seat in Seats.Values)
        {
            seat.Send(text);
        }
    }

    /// <summary>To the player's seat, kept for the reconnect when no connection takes it; without a seat, to <paramref name="fallback"/>.</summary>
    public void SendToPlayer(string accountId, string frame, IPlayerLink? fallback)
    {
        if (Seats.TryGetValue(accountId, out var seat))
        {
            seat.SendOrKeep(frame);
        }
        else
        {
            fallback?.Send(frame);
        }
    }

    public TableView View(string roundId, TableRound? round, string? accountId = null, PlacedHand? untakenWin = null, long? balance = null) =>
        new(Name, roundId, round, Time.GetUtcNow(), History.NewestFirst, History.LastShown(), accountId,
            accountId is null || round is null ? [] : round.HandsOf(accountId).ToList(), untakenWin, balance)
        {
            RecentRounds = History.Rounds,
        };

    /// <summary>
    /// Pays the bets, with any left from a settlement that failed before; null when the wallet failed, and then they
    /// stay unsettled in the ledger and are tried again with the next settlement (or at the next start).
    /// </summary>
    public async Task<IReadOnlyList<SettlementResult>?> SettleAsync(string roundId, IEnumerable<(BetRecord Bet, long Return)> bets)
    {
        var due = bets.ToList();
        due.AddRange(_settlementBacklog);
        try
        {
            var settled = await Wallet.SettleAsync(due, pushBalances: false);
            _settlementBacklog.Clear();
            return settled;
        }
        catch (Exception e)
        {
            Log.LogError(e, "{Table}: settling round {Round} failed, will retry", Name, roundId);
            _settlementBacklog.Clear();
            _settlementBacklog.AddRange(due);
            return null;
        }
    }
}
