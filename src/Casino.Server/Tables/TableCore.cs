using System.Text.Json.Nodes;
using Casino.Server.Channel;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>What the rounds of one table share: its game, money, storage, clock, seats and history. Its loop only.</summary>
internal sealed class TableCore(ITableGame game, WalletService wallet, IRoundStore rounds, TimeProvider time, ILogger log,
    Action<Func<Task>> post, TimeSpan storageRetry)
{
    /// <summary>The refusal of a bet the table cannot store now; nothing was taken.</summary>
    public const string StorageRefusal = "Bets cannot be stored right now; nothing was taken, try again in a moment";

    private DateTimeOffset? _storageFailedAt;
    private BetsInFlight? _bets;

    public ITableGame Game { get; } = game;
    public string Name => Game.GameName;
    public WalletService Wallet { get; } = wallet;
    public IRoundStore Rounds { get; } = rounds;
    public TimeProvider Time { get; } = time;
    public ILogger Log { get; } = log;
    public Action<Func<Task>> Post { get; } = post;
    public Dictionary<string, Seat> Seats { get; } = new();
    public ResultHistory History { get; } = new(game);
    public RevealedBalancePushes Pushes { get; } = new(wallet, time, post, log);
    public BetsInFlight Bets => _bets ??= new BetsInFlight(this);

    /// <summary>How long after a failed write the table waits before it writes again.</summary>
    public TimeSpan StorageRetry { get; } = storageRetry;

    /// <summary>
    /// True for a while after a write failed: bets are refused at once rather than each waiting on storage that is
    /// likely still down. The first bet after that tries again.
    /// </summary>
    public bool StorageDown => _storageFailedAt is { } at && Time.GetUtcNow() < at + StorageRetry;

    public void StorageFailed(Exception e, string what)
    {
        if (_storageFailedAt is null)
        {
            Log.LogError(e, "{Table}: storing {What} failed; bets are refused and the round waits until storage is back", Name, what);
        }
        else
        {
            Log.LogWarning("{Table}: storing {What} failed again: {Message}", Name, what, LogText.Escape(e.Message, 200));
        }
        _storageFailedAt = Time.GetUtcNow();
    }

    public void StorageWorks()
    {
        if (_storageFailedAt is not null)
        {
            _storageFailedAt = null;
            Log.LogInformation("{Table}: storage is back", Name);
        }
    }

    /// <summary>Spreads the broadcasts of a full table; see <see cref="FlushBroadcasts"/>.</summary>
    public BroadcastSpreader Spreader { get; } = new(time);

    public void Broadcast(TableFrame frame)
    {
        var text = TableFrames.Write(frame);
        if (Seats.Count > BroadcastSpreader.AtOnce)
        {
            Spreader.Broadcast(Seats.Values, text);
            return;
        }
        Spreader.Flush();
        foreach (var seat in Seats.Values)
        {
            seat.Send(text);
        }
    }

    /// <summary>Before a frame to one player: what an earlier broadcast still holds goes first.</summary>
    public void FlushBroadcasts() => Spreader.Flush();

    /// <summary>
    /// To the player's seat, kept for the reconnect when no connection takes it; without a seat, to <paramref name="fallback"/>.
    /// While a broadcast is being spread the frame waits in line behind it rather than handing the rest on at once; on
    /// a full table it is spread even when nothing is waiting, as one round's frames to each player add up to a broadcast.
    /// </summary>
    public void SendToPlayer(string accountId, string frame, IPlayerLink? fallback)
    {
        if (!Seats.TryGetValue(accountId, out var seat))
        {
            FlushBroadcasts();
            fallback?.Send(frame);
        }
        else if (seat.IsEmpty || !Spreader.InLine(new SeatInLine(seat, [.. seat.Links], Post), frame, spread: Seats.Count > BroadcastSpreader.AtOnce))
        {
            seat.SendOrKeep(frame);
        }
    }

    /// <summary>A seat's connections as they were when its frame joined the line; one none of them took goes back to the table's loop to be kept.</summary>
    private sealed class SeatInLine(Seat seat, IPlayerLink[] links, Action<Func<Task>> post) : IPlayerLink
    {
        public string ConnectionId => links[0].ConnectionId;
        public string AccountId => seat.AccountId;

        public bool Send(string frame) => Deliver(frame, now: false);

        public bool SendNow(string frame) => Deliver(frame, now: true);

        private bool Deliver(string frame, bool now)
        {
            var taken = false;
            foreach (var link in links)
            {
                taken |= now ? link.SendNow(frame) : link.Send(frame);
            }
            if (!taken)
            {
                post(() =>
                {
                    seat.SendOrKeep(frame);
                    return Task.CompletedTask;
                });
            }
            return taken;
        }
    }

    /// <summary>Logs a refusal and gives the frame that tells the player.</summary>
    public string Refusal(string accountId, string reason, string eventName = "placeBet")
    {
        Log.LogWarning("{Table}: {Event} from {Account} refused: {Reason}", Name, LogText.Short(eventName), accountId,
            LogText.Escape(reason, 200));
        return TableFrames.Refusal(LogText.Short(eventName), Name, reason);
    }

    public TableView View(string roundId, TableRound? round, string? accountId = null, PlacedHand? untakenWin = null, long? balance = null) =>
        new(Name, roundId, round, Time.GetUtcNow(), History.NewestFirst, History.LastShown(), accountId,
            accountId is null || round is null ? [] : round.HandsOf(accountId).ToList(), untakenWin, balance)
        {
            RecentRounds = History.Rounds,
        };

    /// <summary>Debits the bet; null when it could not be stored (nothing was taken), or at once while storage is down.</summary>
    public async Task<BetOutcome?> TryPlaceAsync(BetTicket ticket)
    {
        if (StorageDown)
        {
            return null;
        }
        try
        {
            var outcome = await Wallet.PlaceBetAsync(ticket);
            StorageWorks();
            return outcome;
        }
        catch (Exception e) when (StorageFault.Is(e))
        {
            StorageFailed(e, "a bet");
            return null;
        }
    }

    /// <summary>Pays the bets in one commit; throws when storage fails, and then nothing of it was stored.</summary>
    public async Task<IReadOnlyList<SettlementResult>> SettleAsync(IEnumerable<(BetRecord Bet, long Return)> bets)
    {
        var settled = await Wallet.SettleAsync(bets.ToList(), pushBalances: false);
        StorageWorks();
        return settled;
    }
}
