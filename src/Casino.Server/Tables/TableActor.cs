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
    /// <summary>How many hands "getMyBetData" answers with.</summary>
    public const int MyBetsShown = 10;

    private readonly Channel<Func<Task>> _mailbox = System.Threading.Channels.Channel.CreateUnbounded<Func<Task>>(
        new UnboundedChannelOptions { SingleReader = true });
    private readonly ITableGame _game;
    private readonly TableTimings _timings;
    private readonly BetReader _bets;
    private readonly WalletService _wallet;
    private readonly IRoundStore _rounds;
    private readonly TimeProvider _time;
    private readonly IRandomSource _random;
    private readonly TimeSpan _seatKeep;
    private readonly ILogger _log;
    private readonly Dictionary<string, Seat> _seats = new();
    private readonly ResultHistory _history;
    private readonly OnDemandSpins? _spins;
    private readonly RevealedBalancePushes _pushes;
    private readonly List<(BetRecord Bet, long Return)> _settlementBacklog = new();
    private Round? _round;
    private Round? _previous;
    private ITimer? _phaseTimer;
    private DateTimeOffset? _nextPhaseAt;
    private Task? _loop;

    public TableActor(ITableGame game, TableTimings timings, ServerSettings settings, WalletService wallet, IRoundStore rounds,
        TimeProvider time, IRandomSource random, ILogger log)
    {
        _game = game;
        _timings = timings;
        _bets = new BetReader(game, game.Limits ?? settings.Bets);
        _wallet = wallet;
        _rounds = rounds;
        _time = time;
        _random = random;
        _seatKeep = settings.Channel.SeatKeep;
        _log = log;
        _history = new ResultHistory(game);
        _pushes = new RevealedBalancePushes(wallet, time, Post);
        _spins = timings.OnDemand ? new OnDemandSpins(game, wallet, rounds, random, _history, _pushes, timings.ResultPause, log) : null;
    }

    public string Name => _game.GameName;

    public async Task StartAsync(CancellationToken ct)
    {
        await RecoverAsync(ct);
        _history.Load(await _rounds.RecentResultsAsync(Name, _history.Depth, ct));
        _loop = Task.Run(LoopAsync, CancellationToken.None);
        if (_spins is null)
        {
            Post(OpenRoundAsync);
        }
    }

    public void Join(IPlayerLink link) => Post(() => JoinAsync(link));

    public void Leave(IPlayerLink link) => Post(() =>
    {
        if (_seats.TryGetValue(link.AccountId, out var seat))
        {
            seat.Detach(link);
            if (seat.IsEmpty)
            {
                _seats.Remove(link.AccountId);
            }
        }
    });

    /// <summary>The connection dropped: the seat stays for a while so a reconnect finds it.</summary>
    public void Dropped(IPlayerLink link) => Post(() =>
    {
        if (!_seats.TryGetValue(link.AccountId, out var seat))
        {
            return;
        }
        seat.Detach(link);
        if (seat.IsEmpty)
        {
            seat.Release?.Dispose();
            seat.Release = _time.CreateTimer(_ => Post(() => ReleaseIfEmpty(seat)), null, _seatKeep, Timeout.InfiniteTimeSpan);
        }
    });

    public void PlaceBet(IPlayerLink link, JsonObject data) => Post(() => PlaceBetAsync(link, data));

    /// <summary>"getMyBetData": the player's last hands at this table, newest first.</summary>
    public void MyBets(IPlayerLink link) => Post(async () =>
    {
        var hands = await _wallet.RecentHandsAsync(link.AccountId, Name, MyBetsShown);
        link.Send(Envelope.Write("getMyBetData", TableFrames.MyBets(Name, hands)));
    });

    public void TakeMoney(IPlayerLink link, JsonObject data) =>
        Post(() => _log.LogDebug("{Table}: takeMoney from {Account} needs no action here", Name, link.AccountId));

    /// <summary>Reads the table's state on its own loop; for tests and operator views.</summary>
    public Task<TableSnapshot> SnapshotAsync()
    {
        var reply = new TaskCompletionSource<TableSnapshot>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() => reply.SetResult(new TableSnapshot(_round?.Id ?? "", _round?.Phase ?? RoundPhase.Finished,
            _seats.Keys.Order().ToList(), _seats.Values.Where(s => s.Release is not null).Select(s => s.AccountId).Order().ToList(),
            _round?.Bets.Count ?? 0, _nextPhaseAt)));
        return reply.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _mailbox.Writer.TryComplete();
        if (_loop is not null)
        {
            await _loop;
        }
        _phaseTimer?.Dispose();
        _pushes.Dispose();
        foreach (var seat in _seats.Values)
        {
            seat.Release?.Dispose();
        }
    }

    private void Post(Func<Task> work) => _mailbox.Writer.TryWrite(work);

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

    private void Arm(DateTimeOffset at, Func<Task> next)
    {
        _phaseTimer?.Dispose();
        _nextPhaseAt = at;
        var due = at - _time.GetUtcNow();
        _phaseTimer = _time.CreateTimer(_ => Post(next), null, due < TimeSpan.Zero ? TimeSpan.Zero : due, Timeout.InfiniteTimeSpan);
    }

    private async Task OpenRoundAsync()
    {
        var now = _time.GetUtcNow();
        var endsAt = now + _timings.Round;
        _previous = _round;
        _round = new Round("R" + _random.NextHex(8), endsAt - _timings.CloseBeforeEnd, endsAt);
        await _rounds.OpenAsync(Name, _round.Id);
        Broadcast("newRound", RoundState(null));
        Arm(_round.ClosesAt, CloseBetting);
    }

    private Task CloseBetting()
    {
        _round!.Phase = RoundPhase.Closed;
        Arm(_round.EndsAt, FinishRoundAsync);
        return Task.CompletedTask;
    }

    private async Task FinishRoundAsync()
    {
        var round = _round!;
        var result = _game.DrawResult(_random);
        round.Result = result;
        round.Phase = RoundPhase.Finished;
        await _rounds.SetResultAsync(Name, round.Id, result);
        _history.Add(round.Id, result);
        Broadcast("result", new JsonObject { ["gameName"] = Name, ["gameId"] = round.Id, ["data"] = _game.ResultData(result) });
        await SettleAsync(round, result);
        Arm(_time.GetUtcNow() + _timings.ResultPause, OpenRoundAsync);
    }

    private async Task SettleAsync(Round round, string result)
    {
        var due = round.Bets.Values.Select(b => (b.Ticket.ToRecord(), _game.TotalReturn(b.Ticket.Stakes, result))).ToList();
        due.AddRange(_settlementBacklog);
        IReadOnlyList<SettlementResult> settled;
        try
        {
            settled = await _wallet.SettleAsync(due, pushBalances: false);
            _settlementBacklog.Clear();
        }
        catch (Exception e)
        {
            // The bets stay in the ledger unsettled; the next round (or the next start) settles them.
            _log.LogError(e, "{Table}: settling round {Round} failed, will retry", Name, round.Id);
            _settlementBacklog.Clear();
            _settlementBacklog.AddRange(due);
            return;
        }
        // The next "newRound" comes after the same pause: by then the result has been shown.
        _pushes.After(_timings.Reveal ?? _timings.ResultPause, settled);
        foreach (var outcome in settled.Where(s => s.Applied))
        {
            if (_seats.TryGetValue(outcome.AccountId, out var seat))
            {
                seat.SendOrKeep(Envelope.Write(_game.WinEvent, TableFrames.Win(Name, round.Id, outcome)));
            }
        }
    }

    private async Task JoinAsync(IPlayerLink link)
    {
        if (!_seats.TryGetValue(link.AccountId, out var seat))
        {
            seat = new Seat(link.AccountId);
            _seats[link.AccountId] = seat;
        }
        seat.Attach(link);
        var state = RoundState(link.AccountId);
        state["creditPoint"] = Money.ToWire(await _wallet.BalanceAsync(link.AccountId));
        link.Send(Envelope.Write("join", state));
        seat.DeliverMissed();
    }

    private async Task PlaceBetAsync(IPlayerLink link, JsonObject data)
    {
        var (request, problem) = _bets.Read(data);
        if (request is null)
        {
            Refuse(link, problem!);
            return;
        }
        if (_spins is not null)
        {
            if (await _spins.PlaceAsync(link, _seats.GetValueOrDefault(link.AccountId), request) is { } refusal)
            {
                Refuse(link, refusal);
            }
            return;
        }
        var round = request.RoundId == _round?.Id ? _round : request.RoundId == _previous?.Id ? _previous : null;
        if (round is null)
        {
            Refuse(link, "Unknown round");
            return;
        }
        var ticket = new BetTicket(link.AccountId, Name, round.Id, 1, request.Stakes);
        if (round.Bets.TryGetValue(link.AccountId, out var existing))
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
        if (round != _round || round.Phase == RoundPhase.Finished || _time.GetUtcNow() >= round.ClosesAt + _timings.LateBetGrace)
        {
            Refuse(link, "Betting is closed");
            return;
        }
        var outcome = await _wallet.PlaceBetAsync(ticket);
        switch (outcome.Status)
        {
            case BetStatus.Accepted or BetStatus.Replayed:
                var ack = TableFrames.Acknowledgement(Name, round.Id, outcome.HandId, ticket.Amount, outcome.Balance);
                round.Bets[link.AccountId] = new AcceptedBet(ticket, outcome.HandId, ack);
                link.Send(ack);
                break;
            case BetStatus.Conflict:
                Refuse(link, "A different bet was already placed in this round");
                break;
            default:
                Refuse(link, "Insufficient balance");
                break;
        }
    }

    private void Refuse(IPlayerLink link, string reason)
    {
        _log.LogWarning("{Table}: bet from {Account} refused: {Reason}", Name, link.AccountId, reason);
        link.Send(Envelope.Write("refused", new JsonObject { ["event"] = "placeBet", ["gameName"] = Name, ["reason"] = reason }));
    }

    private JsonObject RoundState(string? accountId)
    {
        var state = _spins is not null && accountId is not null ? SpinState(accountId) : CountdownState(accountId);
        _game.DescribeTable(state, _history.NewestFirst);
        if (accountId is not null && _spins is null && _round is { } round)
        {
            var now = _time.GetUtcNow();
            var elapsed = round.Phase == RoundPhase.Finished ? _timings.Round : Clamp(now - (round.EndsAt - _timings.Round));
            var stakes = round.Bets.TryGetValue(accountId, out var bet) ? bet.Ticket.Stakes : null;
            _game.DescribeJoin(state, new JoinView(round.Id, elapsed, _timings.Round, stakes, _history.Rounds));
        }
        return state;
    }

    private TimeSpan Clamp(TimeSpan elapsed) =>
        elapsed < TimeSpan.Zero ? TimeSpan.Zero : elapsed > _timings.Round ? _timings.Round : elapsed;

    private JsonObject CountdownState(string? accountId)
    {
        var round = _round!;
        var remaining = round.Phase == RoundPhase.Finished ? 0 : Math.Max(0, (round.EndsAt - _time.GetUtcNow()).TotalSeconds);
        var state = new JsonObject
        {
            ["gameName"] = Name,
            ["gameId"] = round.Id,
            ["gameState"] = new JsonObject { ["remainingTime"] = Math.Round(remaining, 2) },
            ["gamelastdata"] = _history.LastShown(),
            ["betting"] = round.Phase == RoundPhase.Betting,
        };
        if (accountId is not null && round.Bets.TryGetValue(accountId, out var bet))
        {
            state["handId"] = bet.HandId;
        }
        return state;
    }

    /// <summary>A table without a countdown is always open; its "gameId" is the player's next spin.</summary>
    private JsonObject SpinState(string accountId) => new()
    {
        ["gameName"] = Name,
        ["gameId"] = _spins!.NextSpinId(accountId),
        ["gameState"] = new JsonObject { ["remainingTime"] = 0 },
        ["gamelastdata"] = _history.LastShown(),
        ["betting"] = true,
    };

    private void Broadcast(string eventName, JsonObject data)
    {
        var frame = Envelope.Write(eventName, data);
        foreach (var seat in _seats.Values)
        {
            seat.Send(frame);
        }
    }

    private void ReleaseIfEmpty(Seat seat)
    {
        if (seat.IsEmpty && _seats.TryGetValue(seat.AccountId, out var current) && current == seat)
        {
            _seats.Remove(seat.AccountId);
            _log.LogInformation("{Table}: seat of {Account} released after the reconnect window", Name, seat.AccountId);
        }
    }

    /// <summary>Bets a stopped server left unsettled: paid on a stored result, refunded when the round never drew one.</summary>
    private async Task RecoverAsync(CancellationToken ct)
    {
        var unsettled = await _wallet.UnsettledBetsAsync(Name, ct);
        if (unsettled.Count == 0)
        {
            return;
        }
        var due = unsettled.Select(u => (u.Bet, u.RoundResult is null
            ? u.Bet.Amount
            : _game.TotalReturn(BetTicket.ParseStakes(u.Bet.Stakes), u.RoundResult))).ToList();
        await _wallet.SettleAsync(due, ct: ct);
        _log.LogInformation("{Table}: settled {Count} bets left from before the restart", Name, due.Count);
    }
}

/// <summary>
/// A table's state. <see cref="AwaitingReconnect"/>: seats whose connections dropped, kept for a while;
/// <see cref="NextPhaseAt"/>: when the armed timer moves the round on (null before any is armed).
/// </summary>
public sealed record TableSnapshot(string RoundId, RoundPhase Phase, IReadOnlyList<string> SeatedAccounts,
    IReadOnlyList<string> AwaitingReconnect, int Bets, DateTimeOffset? NextPhaseAt);
