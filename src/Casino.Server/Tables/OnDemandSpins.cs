using Casino.Server.Channel;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Wallet;

namespace Casino.Server.Tables;

/// <summary>
/// A table without a shared round: every bet is a spin of its own, a round whose script runs as soon as the bet is
/// debited and acknowledged. Runs on its table's loop only.
/// </summary>
internal sealed class OnDemandSpins(TableCore table, IRandomSource random) : IDisposable
{
    private readonly Dictionary<string, string> _nextSpin = new();
    private readonly Dictionary<string, SettledSpin> _lastSpin = new();
    private readonly HashSet<RoundRunner> _running = new();

    /// <summary>The id the player's next spin will have, sent as "gameId" in "join".</summary>
    public string NextSpinId(string accountId)
    {
        if (!_nextSpin.TryGetValue(accountId, out var id))
        {
            id = "S" + random.NextHex(8);
            _nextSpin[accountId] = id;
        }
        return id;
    }

    /// <summary>Takes the bet and plays its spin; a problem is returned for the table to refuse with.</summary>
    /// <remarks>
    /// The client's manual screen never learns a round id, so any "gameId" other than the last spin's starts a new spin;
    /// the last spin's id with the same stakes is a resend and gets the same answers again.
    /// </remarks>
    public async Task<string?> PlaceAsync(IPlayerLink link, BetRequest request)
    {
        if (_lastSpin.TryGetValue(link.AccountId, out var last) && last.Id == request.RoundId)
        {
            var resend = new BetTicket(link.AccountId, table.Name, last.Id, 1, request.Stakes);
            if (resend.StakesHash != last.StakesHash)
            {
                return "A different bet was already placed in this round";
            }
            link.Send(last.Acknowledgement);
            if (last.Win is not null)
            {
                link.Send(last.Win);
            }
            return null;
        }
        var ticket = new BetTicket(link.AccountId, table.Name, NextSpinId(link.AccountId), 1, request.Stakes);
        await table.Rounds.OpenAsync(table.Name, ticket.RoundId);
        var outcome = await table.Wallet.PlaceBetAsync(ticket);
        if (outcome.Status is not (BetStatus.Accepted or BetStatus.Replayed))
        {
            return outcome.Status == BetStatus.Conflict ? "A different bet was already placed in this round" : "Insufficient balance";
        }
        var ack = TableFrames.Acknowledgement(table.Name, ticket.RoundId, outcome.HandId, ticket.Amount, outcome.Balance);
        link.Send(ack);
        _nextSpin.Remove(link.AccountId);
        _lastSpin[link.AccountId] = new SettledSpin(ticket.RoundId, ticket.StakesHash, ack, null);
        var round = new TableRound(ticket.RoundId, table.Time, random) { Window = 1 };
        round.Add(new Hand(ticket, outcome.HandId, ack));
        var runner = new RoundRunner(table, round, FinishedAsync, link, (account, frame) => Sent(account, ticket.RoundId, frame));
        _running.Add(runner);
        await runner.StartAsync();
        return null;
    }

    public void Dispose()
    {
        foreach (var runner in _running)
        {
            runner.Dispose();
        }
        _running.Clear();
    }

    private void Sent(string accountId, string spinId, string frame)
    {
        if (_lastSpin.TryGetValue(accountId, out var last) && last.Id == spinId)
        {
            _lastSpin[accountId] = last with { Win = frame };
        }
    }

    private Task FinishedAsync(RoundRunner runner)
    {
        _running.Remove(runner);
        runner.Dispose();
        return Task.CompletedTask;
    }

    private sealed record SettledSpin(string Id, string StakesHash, string Acknowledgement, string? Win);
}
