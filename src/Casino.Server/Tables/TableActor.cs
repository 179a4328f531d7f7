using System.Text.Json.Nodes;
using System.Threading.Channels;
using Casino.Server.Channel;
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>
/// One game table. Everything it owns (rounds, seats, accepted bets) is touched only by its own loop,
/// which takes one message at a time from its mailbox: a single-threaded actor.
/// </summary>
public sealed class TableActor : IAsyncDisposable
{
    /// <summary>A round whose script took no time at all is followed by the next only after this, so a faulty script cannot spin.</summary>
    private static readonly TimeSpan ShortestRound = TimeSpan.FromSeconds(1);

    /// <summary>How many hands "getMyBetData" answers with.</summary>
    public const int MyBetsShown = 10;

    private readonly Channel<Func<Task>> _mailbox = System.Threading.Channels.Channel.CreateUnbounded<Func<Task>>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly TableCore _table;
    private readonly ITableGame _game;
    private readonly BetReader _bets;
    private readonly IRandomSource _random;
    private readonly TimeSpan _seatKeep;
    private readonly ILogger _log;
    private readonly OnDemandSpins? _spins;
    private readonly PlayerQueue _players;
    private RoundRunner? _runner;
    private TableRound? _previous;
    private ITimer? _openTimer;
    private DateTimeOffset? _openAt;
    private Task? _loop;

    public TableActor(ITableGame game, ServerSettings settings, WalletService wallet, IRoundStore rounds,
        TimeProvider time, IRandomSource random, ILogger log)
    {
        _game = game;
        _bets = new BetReader(game, game.Limits ?? settings.Bets);
        _random = random;
        _seatKeep = settings.Channel.SeatKeep;
        _players = new PlayerQueue(settings.Channel.TableQueue, settings.Channel.TableQueuePerPlayer);
        _log = log;
        _table = new TableCore(game, wallet, rounds, time, log, Post, settings.StorageRetry);
        _spins = game.SpinsOnDemand ? new OnDemandSpins(_table, random) : null;
    }

    public string Name => _game.GameName;

    private Dictionary<string, Seat> Seats => _table.Seats;
    private TableRound? Current => _runner?.Round;

    public async Task StartAsync(CancellationToken ct)
    {
        await RecoverAsync(ct);
        _table.History.Load(await _table.Rounds.RecentResultsAsync(Name, _table.History.Depth, ct));
        _loop = Task.Run(LoopAsync, CancellationToken.None);
        if (_spins is null)
        {
            Post(OpenRoundAsync);
        }
    }

    /// <summary>The refusal of a request that finds the table's queue full; nothing of it was done.</summary>
    public const string BusyRefusal = "The table is busy; try again in a moment";

    public void Join(IPlayerLink link) => FromPlayer(link, "join", () => JoinAsync(link));

    public void Leave(IPlayerLink link) => FromPlayer(link, "leaveRoom", () =>
    {
        if (Seats.TryGetValue(link.AccountId, out var seat))
        {
            seat.Detach(link);
            if (seat.IsEmpty)
            {
                Seats.Remove(link.AccountId);
            }
        }
    });

    /// <summary>The connection dropped: the seat stays for a while so a reconnect finds it.</summary>
    public void Dropped(IPlayerLink link) => FromPlayer(link, "disconnect", () =>
    {
        if (!Seats.TryGetValue(link.AccountId, out var seat))
        {
            return;
        }
        seat.Detach(link);
        if (seat.IsEmpty)
        {
            seat.Release?.Dispose();
            seat.Release = _table.Time.CreateTimer(_ => Post(() => ReleaseIfEmpty(seat)), null, _seatKeep, Timeout.InfiniteTimeSpan);
        }
    });

    public void PlaceBet(IPlayerLink link, JsonObject data) => FromPlayer(link, "placeBet", () => PlaceBetAsync(link, data));

    public void TakeMoney(IPlayerLink link, JsonObject data) => FromPlayer(link, "takeMoney", () => TakeMoneyAsync(link, data));

    /// <summary>"getMyBetData": the player's last hands at this table, newest first.</summary>
    public void MyBets(IPlayerLink link) => Post(async () =>
    {
        var hands = await _table.Wallet.RecentHandsAsync(link.AccountId, Name, MyBetsShown);
        link.Send(TableFrames.Write(new TableFrame("getMyBetData", TableFrames.MyBets(Name, hands))));
    });

    /// <summary>Reads the table's state on its own loop; for tests and operator views.</summary>
    public Task<TableSnapshot> SnapshotAsync()
    {
        var reply = new TaskCompletionSource<TableSnapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() => reply.SetResult(new TableSnapshot(Current?.Id ?? "", Current?.Stage ?? RoundPhase.Finished,
            Seats.Keys.Order().ToList(), Seats.Values.Where(s => s.Release is not null).Select(s => s.AccountId).Order().ToList(),
            Current?.AllHands.Count() ?? 0, _runner?.NextAt ?? _openAt)));
        return reply.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _mailbox.Writer.TryComplete();
        if (_loop is not null)
        {
            await _loop;
        }
        _runner?.Dispose();
        _openTimer?.Dispose();
        _spins?.Dispose();
        _table.Pushes.Dispose();
        _table.Spreader.Dispose();
        foreach (var seat in Seats.Values)
        {
            seat.Release?.Dispose();
        }
    }

    private void Post(Func<Task> work) => _mailbox.Writer.TryWrite(work);

    /// <summary>
    /// A player's request waits in the player queue, in that player's turn, and is refused at once when it does not fit;
    /// a player leaving always fits, so a seat is never kept for a connection that has gone.
    /// </summary>
    private void FromPlayer(IPlayerLink link, string eventName, Func<Task> work)
    {
        if (_players.TryAdd(link.AccountId, work, always: eventName is "leaveRoom" or "disconnect"))
        {
            Post(() => _players.Take()?.Invoke() ?? Task.CompletedTask);
            return;
        }
        _log.LogDebug("{Table}: {Event} from {Account} refused, the queue is full", Name, eventName, link.AccountId);
        link.Send(TableFrames.Refusal(eventName, Name, BusyRefusal));
    }

    private void FromPlayer(IPlayerLink link, string eventName, Action work) => FromPlayer(link, eventName, () =>
    {
        work();
        return Task.CompletedTask;
    });

    private void Post(Action work) => Post(() =>
    {
        work();
        return Task.CompletedTask;
    });

    private async Task LoopAsync()
    {
        await foreach (var work in _mailbox.Reader.ReadAllAsync())
        {
            try
            {
                await work();
            }
            catch (Exception e)
            {
                _log.LogError(e, "{Table}: a message failed", Name);
            }
        }
    }

    private async Task OpenRoundAsync()
    {
        _openAt = null;
        var round = new TableRound("R" + _random.NextHex(8), _table.Time, _random);
        try
        {
            await _table.Rounds.OpenAsync(Name, round.Id);
        }
        catch (Exception e) when (StorageFault.Is(e))
        {
            // No round opens on storage that cannot record it; the table tries again and stays closed meanwhile.
            _table.StorageFailed(e, "a new round");
            OpenAt(_table.Time.GetUtcNow() + _table.StorageRetry);
            return;
        }
        _table.StorageWorks();
        _previous = Current;
        _runner?.Dispose();
        _runner = new RoundRunner(_table, round, RoundFinishedAsync);
        await _runner.StartAsync();
    }

    private async Task RoundFinishedAsync(RoundRunner finished)
    {
        var earliest = finished.Round.StartedAt + ShortestRound;
        var now = _table.Time.GetUtcNow();
        if (now >= earliest)
        {
            await OpenRoundAsync();
            return;
        }
        OpenAt(earliest);
    }

    private void OpenAt(DateTimeOffset at)
    {
        _openAt = at;
        _openTimer?.Dispose();
        _openTimer = _table.Time.CreateTimer(_ => Post(OpenRoundAsync), null, at - _table.Time.GetUtcNow(), Timeout.InfiniteTimeSpan);
    }

    private async Task JoinAsync(IPlayerLink link)
    {
        // The reply tells the table as it is now: nothing broadcast before it may arrive after it.
        _table.FlushBroadcasts();
        if (!Seats.TryGetValue(link.AccountId, out var seat))
        {
            seat = new Seat(link.AccountId);
            Seats[link.AccountId] = seat;
        }
        seat.Attach(link);
        long balance;
        PlacedHand? untaken;
        try
        {
            balance = await _table.Wallet.BalanceAsync(link.AccountId);
            untaken = await _table.Wallet.LatestUntakenWinAsync(Name, link.AccountId) is { } won
                ? new PlacedHand(won.Bet.HandId, won.Bet.AccountId, won.Bet.BettingRound, BetTicket.ParseStakes(won.Bet.Stakes),
                    won.Bet.Amount, won.WinAmount, won.Taken)
                : null;
        }
        catch (Exception e) when (StorageFault.Is(e))
        {
            _log.LogError(e, "{Table}: reading the wallet of {Account} for a join failed", Name, link.AccountId);
            Refuse(link, "The table cannot be joined right now; try again in a moment", "join");
            return;
        }
        var roundId = _spins?.NextSpinId(link.AccountId) ?? Current?.Id ?? "";
        var view = _table.View(roundId, Current, link.AccountId, untaken, balance);
        link.Send(TableFrames.Write(new TableFrame("join", _game.Describe(view))));
        seat.DeliverMissed();
    }

    private async Task PlaceBetAsync(IPlayerLink link, JsonObject data)
    {
        var (uid, rest, uidProblem) = BetUid.Take(data);
        var (request, problem) = uidProblem is null ? _game.ReadBet(rest, _bets) : (null, uidProblem);
        if (request is null)
        {
            Refuse(link, problem!);
            return;
        }
        if (_spins is not null)
        {
            // A spin's answers follow whatever the table broadcast before them.
            _table.FlushBroadcasts();
            if (await _spins.PlaceAsync(link, request, uid) is { } refusal)
            {
                Refuse(link, refusal);
            }
            return;
        }
        var round = request.RoundId is null || request.RoundId == Current?.Id ? Current
            : request.RoundId == _previous?.Id ? _previous : null;
        if (round is null)
        {
            Refuse(link, "Unknown round");
            return;
        }
        var window = request.Window ?? round.Window;
        var ticket = new BetTicket(link.AccountId, Name, round.Id, window, request.Stakes);
        if (round.Find(link.AccountId, window) is { } existing)
        {
            if (existing.Ticket.StakesHash == ticket.StakesHash)
            {
                link.Send(existing.Acknowledgement);
            }
            else
            {
                Refuse(link, "A different bet was already placed in this round");
            }
            return;
        }
        if (_table.Bets.Find(round, link.AccountId, window) is { } inFlight)
        {
            if (inFlight.Ticket.StakesHash == ticket.StakesHash)
            {
                inFlight.Wait(link);
            }
            else
            {
                Refuse(link, "A different bet was already placed in this round");
            }
            return;
        }
        if (round != Current || !round.TakesBets(window))
        {
            Refuse(link, "Betting is closed");
            return;
        }
        if (_game.HandProblem(request.Stakes, round.HandsOf(link.AccountId)) is { } handProblem)
        {
            Refuse(link, handProblem);
            return;
        }
        // Answered once the debit has committed; the loop goes on meanwhile.
        _table.Bets.Start(round, ticket, link);
    }

    /// <summary>
    /// "takeMoney" {"playerId","gameName","betid"}: the player has collected a settled win. The money is already in the
    /// wallet; the mark only tells a later "join" the win was taken. Taking twice changes nothing.
    /// </summary>
    private async Task TakeMoneyAsync(IPlayerLink link, JsonObject data)
    {
        if (FieldCheck.Problem(data, TakeFields) is { } problem)
        {
            Refuse(link, problem, "takeMoney");
            return;
        }
        var handId = data["betid"]!.GetValue<string>();
        TakeStatus status;
        try
        {
            status = await _table.Wallet.TakeAsync(Name, link.AccountId, handId);
        }
        catch (Exception e) when (StorageFault.Is(e))
        {
            _table.StorageFailed(e, "a take");
            Refuse(link, "The take could not be stored right now; try again in a moment", "takeMoney");
            return;
        }
        switch (status)
        {
            case TakeStatus.Taken or TakeStatus.AlreadyTaken:
                foreach (var hand in new[] { Current, _previous }.OfType<TableRound>().SelectMany(r => r.AllHands))
                {
                    if (hand.HandId == handId)
                    {
                        hand.Taken = true;
                    }
                }
                break;
            case TakeStatus.NotSettled:
                Refuse(link, "The hand is not settled yet", "takeMoney");
                break;
            default:
                Refuse(link, "Unknown hand", "takeMoney");
                break;
        }
    }

    private static readonly IReadOnlyList<FieldSpec> TakeFields =
    [
        new("playerId", FieldKind.Text, false),
        new("gameName", FieldKind.Text),
        new("betid", FieldKind.Text),
    ];

    private void Refuse(IPlayerLink link, string reason, string eventName = "placeBet") =>
        link.Send(_table.Refusal(link.AccountId, reason, eventName));

    private void ReleaseIfEmpty(Seat seat)
    {
        if (seat.IsEmpty && Seats.TryGetValue(seat.AccountId, out var current) && current == seat)
        {
            Seats.Remove(seat.AccountId);
            _log.LogInformation("{Table}: seat of {Account} released after the reconnect window", Name, seat.AccountId);
        }
    }

    /// <summary>Bets a stopped server left unsettled: paid on a stored result, refunded when the round never drew one.</summary>
    private async Task RecoverAsync(CancellationToken ct)
    {
        var unsettled = await _table.Wallet.UnsettledBetsAsync(Name, ct);
        if (unsettled.Count == 0)
        {
            return;
        }
        var due = unsettled.Select(u => (u.Bet, u.RoundResult is null
            ? u.Bet.Amount
            : _game.TotalReturn(u.Bet.BettingRound, BetTicket.ParseStakes(u.Bet.Stakes), u.RoundResult))).ToList();
        await _table.Wallet.SettleAsync(due, ct: ct);
        _log.LogInformation("{Table}: settled {Count} bets left from before the restart", Name, due.Count);
    }
}

/// <summary>
/// A table's state. <see cref="AwaitingReconnect"/>: seats whose connections dropped, kept for a while;
/// <see cref="NextPhaseAt"/>: when the armed timer moves the round on (null before any is armed).
/// </summary>
public sealed record TableSnapshot(string RoundId, RoundPhase Phase, IReadOnlyList<string> SeatedAccounts,
    IReadOnlyList<string> AwaitingReconnect, int Bets, DateTimeOffset? NextPhaseAt);
