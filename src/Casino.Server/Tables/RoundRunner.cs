using Casino.Server.Channel;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>
/// Runs one round's script: enters each phase, does what it says, waits its length on the table's clock and asks
/// the script for the next. Phase times are counted from the scheduled end of the one before, so a busy loop does
/// not stretch the round. Runs on its table's loop only.
/// </summary>
/// <param name="spinner">On a table that spins on demand, the connection that placed the spin's bet.</param>
/// <param name="sent">Told of each settlement frame sent to a player.</param>
internal sealed class RoundRunner(TableCore table, TableRound round, Func<RoundRunner, Task> finished,
    IPlayerLink? spinner = null, Action<string, string>? sent = null) : IDisposable
{
    private IEnumerator<Phase>? _script;
    private ITimer? _timer;
    private DateTimeOffset? _retryAt;
    private bool _done;

    public TableRound Round { get; } = round;

    /// <summary>When the running phase ends, or a failed write is tried again; null once the script is done.</summary>
    public DateTimeOffset? NextAt => _done ? null : _retryAt ?? Round.PhaseEndsAt;

    public async Task StartAsync()
    {
        try
        {
            _script = table.Game.PlayRound(Round).GetEnumerator();
        }
        catch (Exception e)
        {
            await AbortAsync(e);
            return;
        }
        await AdvanceAsync();
    }

    public void Dispose()
    {
        _done = true;
        _timer?.Dispose();
        _script?.Dispose();
    }

    private async Task AdvanceAsync()
    {
        while (true)
        {
            Phase? phase;
            try
            {
                phase = _script!.MoveNext() ? _script.Current : null;
            }
            catch (Exception e)
            {
                await AbortAsync(e);
                return;
            }
            if (phase is null)
            {
                await FinishAsync();
                return;
            }
            Enter(phase);
            if (!await TryRunAsync(phase) || Waits(phase))
            {
                return;
            }
        }
    }

    /// <summary>False when the round cannot go on now: its script failed, or a write failed and is tried again later.</summary>
    private async Task<bool> TryRunAsync(Phase phase)
    {
        try
        {
            await RunAsync(phase);
            return true;
        }
        catch (Exception e) when (StorageFault.Is(e))
        {
            table.StorageFailed(e, $"round {Round.Id}");
            RetryLater(() => RetryAsync(phase));
            return false;
        }
        catch (Exception e)
        {
            await AbortAsync(e);
            return false;
        }
    }

    /// <summary>The phase whose write failed, run again; the rest of the round is timed from now, as the players saw nothing meanwhile.</summary>
    private async Task RetryAsync(Phase phase)
    {
        _retryAt = null;
        if (_done)
        {
            return;
        }
        Round.PhaseStartedAt = table.Time.GetUtcNow();
        Round.PhaseEndsAt = Round.PhaseStartedAt + (phase.Length > TimeSpan.Zero ? phase.Length : TimeSpan.Zero);
        if (!await TryRunAsync(phase) || Waits(phase))
        {
            return;
        }
        await AdvanceAsync();
    }

    /// <summary>True when the phase has a length: its timer moves the round on.</summary>
    private bool Waits(Phase phase)
    {
        if (phase.Length > TimeSpan.Zero)
        {
            Arm(Round.PhaseEndsAt);
            return true;
        }
        Leave(phase);
        return false;
    }

    private void RetryLater(Func<Task> retry)
    {
        _timer?.Dispose();
        _retryAt = table.Time.GetUtcNow() + table.StorageRetry;
        _timer = table.Time.CreateTimer(_ => table.Post(retry), null, table.StorageRetry, Timeout.InfiniteTimeSpan);
    }

    private void Enter(Phase phase)
    {
        Round.PhaseStartedAt = Round.Current is null ? Round.StartedAt : Round.PhaseEndsAt;
        Round.PhaseEndsAt = Round.PhaseStartedAt + (phase.Length > TimeSpan.Zero ? phase.Length : TimeSpan.Zero);
        Round.Current = phase;
        if (phase is not WaitPhase)
        {
            // A late first sending is taken only while nothing has been shown since the close.
            Round.LateUntil = null;
        }
        if (phase is BettingPhase betting)
        {
            Round.Window = betting.Window;
            Round.Stage = RoundPhase.Betting;
        }
    }

    private void Leave(Phase phase)
    {
        if (phase is BettingPhase betting)
        {
            Round.Stage = RoundPhase.Closed;
            Round.LateUntil = Round.PhaseEndsAt + betting.LateGrace;
        }
    }

    private async Task RunAsync(Phase phase)
    {
        switch (phase)
        {
            case BettingPhase { Opening: { } opening }:
                Announce(opening);
                break;
            case AnnouncePhase announce:
                Announce(announce);
                break;
            case DealPhase deal:
                table.Broadcast(new TableFrame(deal.Event, deal.Data));
                break;
            case ResultPhase result:
                await DrawAsync(result);
                break;
            case SettlePhase settle:
                await SettleAsync(settle);
                break;
        }
    }

    private void Announce(AnnouncePhase announce) =>
        table.Broadcast(new TableFrame(announce.Event, announce.Data ?? table.Game.Describe(table.View(Round.Id, Round))));

    private async Task DrawAsync(ResultPhase result)
    {
        if (Round.Result is not null)
        {
            throw new InvalidOperationException($"Round {Round.Id} already has its result.");
        }
        await table.Rounds.SetResultAsync(table.Name, Round.Id, result.Value);
        table.StorageWorks();
        Round.Result = result.Value;
        Round.Stage = RoundPhase.Finished;
        table.History.Add(Round.Id, result.Value);
        if (result.Frame is { } frame)
        {
            table.Broadcast(ReferenceEquals(frame, ResultPhase.Standard)
                ? new TableFrame("result", new RoundResult(table.Name, Round.Id, table.Game.ResultData(result.Value)))
                : frame);
        }
    }

    private async Task SettleAsync(SettlePhase settle)
    {
        if (Round.Settled)
        {
            throw new InvalidOperationException($"Round {Round.Id} is settled once.");
        }
        var result = Round.Result ?? throw new InvalidOperationException($"Round {Round.Id} settles before its result.");
        await table.Bets.AllStoredAsync(Round);
        var hands = Round.AllHands.ToList();
        var settled = await table.SettleAsync(
            hands.Select(h => (h.Ticket.ToRecord(), table.Game.TotalReturn(h.Ticket.BettingRound, h.Ticket.Stakes, result))));
        Round.Settled = true;
        table.Pushes.After(settle.Reveal, settled);
        var byHand = settled.ToDictionary(s => s.HandId);
        foreach (var hand in hands)
        {
            if (byHand.TryGetValue(hand.HandId, out var outcome))
            {
                hand.Won = outcome.WinAmount;
            }
        }
        foreach (var player in hands.GroupBy(h => h.Ticket.AccountId))
        {
            var outcomes = player.Select(h => byHand.GetValueOrDefault(h.HandId)).OfType<Storage.SettlementResult>().ToList();
            if (!outcomes.Any(o => o.Applied))
            {
                continue;
            }
            var summary = new PlayerSettlement(table.Name, Round.Id, player.Key,
                player.OrderBy(h => h.Ticket.BettingRound).Select(h => h.View).ToList(), outcomes[^1].Balance);
            if ((settle.Frame is null ? new TableFrame("win", TableFrames.Win(summary)) : settle.Frame(summary)) is { } frame)
            {
                var text = TableFrames.Write(frame);
                table.SendToPlayer(player.Key, text, spinner);
                sent?.Invoke(player.Key, text);
            }
        }
    }

    /// <summary>A script that fails leaves no stake hanging: its hands are paid by the result drawn, else refunded.</summary>
    private async Task AbortAsync(Exception e)
    {
        table.Log.LogError(e, "{Table}: the script of round {Round} failed", table.Name, Round.Id);
        await SettleAbortedAsync();
    }

    private async Task SettleAbortedAsync()
    {
        _retryAt = null;
        if (_done)
        {
            return;
        }
        if (!Round.Settled)
        {
            await table.Bets.AllStoredAsync(Round);
            var result = Round.Result;
            try
            {
                var settled = await table.SettleAsync(Round.AllHands.Select(h => (h.Ticket.ToRecord(), result is null
                    ? h.Ticket.Amount
                    : table.Game.TotalReturn(h.Ticket.BettingRound, h.Ticket.Stakes, result))));
                Round.Settled = true;
                table.Pushes.After(TimeSpan.Zero, settled);
            }
            catch (Exception e) when (StorageFault.Is(e))
            {
                table.StorageFailed(e, $"round {Round.Id}");
                RetryLater(SettleAbortedAsync);
                return;
            }
        }
        await FinishAsync();
    }

    private async Task FinishAsync()
    {
        _done = true;
        Round.Stage = RoundPhase.Finished;
        Round.LateUntil = null;
        await finished(this);
    }

    private void Arm(DateTimeOffset at)
    {
        _timer?.Dispose();
        var due = at - table.Time.GetUtcNow();
        _timer = table.Time.CreateTimer(_ => table.Post(ContinueAsync), null, due < TimeSpan.Zero ? TimeSpan.Zero : due,
            Timeout.InfiniteTimeSpan);
    }

    private async Task ContinueAsync()
    {
        if (_done || Round.Current is not { } phase)
        {
            return;
        }
        Leave(phase);
        await AdvanceAsync();
    }
}
