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
    /// <summary>Spins remembered per player for repeats: more than a client has in flight at once.</summary>
    private const int Remembered = 16;
    private const string Conflict = "A different bet was already placed in this round";

    private readonly Dictionary<string, string> _nextSpin = new();
    private readonly Dictionary<string, List<SettledSpin>> _recent = new();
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
    /// A repeat is a sending with a "betUid" seen before, or (from a client that sends none) the last spin's id with the
    /// same stakes: it gets the same answers again and moves no money. Any other sending starts a new spin.
    /// </remarks>
    public async Task<string?> PlaceAsync(IPlayerLink link, BetRequest request, string? uid)
    {
        if (Repeat(link.AccountId, request, uid) is { } repeat)
        {
            if (new BetTicket(link.AccountId, table.Name, repeat.Id, 1, request.Stakes).StakesHash != repeat.StakesHash)
            {
                return Conflict;
            }
            link.Send(repeat.Acknowledgement);
            if (repeat.Win is not null)
            {
                link.Send(repeat.Win);
            }
            return null;
        }
        var spinId = uid is null ? NextSpinId(link.AccountId) : BetUid.SpinId(link.AccountId, uid);
        var ticket = new BetTicket(link.AccountId, table.Name, spinId, 1, request.Stakes);
        // The spin's round is stored with its result: a restart refunds a bet whose spin has none, as for any round.
        if (await table.TryPlaceAsync(ticket) is not { } outcome)
        {
            return TableCore.StorageRefusal;
        }
        if (outcome.Status is not (BetStatus.Accepted or BetStatus.Replayed))
        {
            return outcome.Status == BetStatus.Conflict ? Conflict : "Insufficient balance";
        }
        var ack = TableFrames.Acknowledgement(table.Name, ticket.RoundId, outcome.HandId, ticket.Amount, outcome.Balance);
        link.Send(ack);
        if (uid is null)
        {
            _nextSpin.Remove(link.AccountId);
        }
        Remember(link.AccountId, new SettledSpin(ticket.RoundId, uid, ticket.StakesHash, ack, null));
        if (outcome.Status == BetStatus.Replayed)
        {
            // Stored by a run before a restart, which settled it on start: debited and paid once already.
            return null;
        }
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

    private SettledSpin? Repeat(string accountId, BetRequest request, string? uid)
    {
        if (!_recent.TryGetValue(accountId, out var spins))
        {
            return null;
        }
        return uid is not null ? spins.FindLast(s => s.Uid == uid)
            : spins.Count > 0 && spins[^1].Id == request.RoundId ? spins[^1] : null;
    }

    private void Remember(string accountId, SettledSpin spin)
    {
        if (!_recent.TryGetValue(accountId, out var spins))
        {
            spins = new List<SettledSpin>();
            _recent[accountId] = spins;
        }
        if (spins.Count == Remembered)
        {
            spins.RemoveAt(0);
        }
        spins.Add(spin);
    }

    private void Sent(string accountId, string spinId, string frame)
    {
        if (_recent.TryGetValue(accountId, out var spins) && spins.FindIndex(s => s.Id == spinId) is var at and >= 0)
        {
            spins[at] = spins[at] with { Win = frame };
        }
    }

    private Task FinishedAsync(RoundRunner runner)
    {
        _running.Remove(runner);
        runner.Dispose();
        return Task.CompletedTask;
    }

    private sealed record SettledSpin(string Id, string? Uid, string StakesHash, string Acknowledgement, string? Win);
}
