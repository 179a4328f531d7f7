using Casino.Server.Channel;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>
/// Bets taken by a table whose debit the wallet is still storing. The table's loop does not wait for the disk: it
/// hands the debit to the wallet, goes on with its next message, and answers the player once the debit has committed.
/// A resend that arrives meanwhile waits for the same answer. Runs on its table's loop, except the wallet's write and
/// an accepted bet's answer, which is written as soon as the debit has committed.
/// </summary>
internal sealed class BetsInFlight(TableCore table)
{
    private readonly Dictionary<(TableRound Round, string AccountId, int Window), InFlight> _bets = new();

    /// <summary>The bet of this player and window still being stored, if any.</summary>
    public InFlight? Find(TableRound round, string accountId, int window) => _bets.GetValueOrDefault((round, accountId, window));

    /// <remarks>While storage is down the bet is refused at once rather than waiting on it (see <see cref="TableCore.StorageDown"/>).</remarks>
    public void Start(TableRound round, BetTicket ticket, IPlayerLink link)
    {
        if (table.StorageDown)
        {
            link.Send(table.Refusal(ticket.AccountId, TableCore.StorageRefusal));
            return;
        }
        var bet = new InFlight(round, ticket, link);
        _bets[(round, ticket.AccountId, ticket.BettingRound)] = bet;
        bet.Stored = StoreAsync(bet);
    }

    /// <summary>
    /// Waits until every bet of the round has been stored and answered: its settlement must see them all. The wait
    /// costs nothing in the usual case, as a settlement's own write would queue behind those debits anyway.
    /// </summary>
    public async Task AllStoredAsync(TableRound round)
    {
        var open = _bets.Values.Where(b => b.Round == round).ToList();
        if (open.Count == 0)
        {
            return;
        }
        await Task.WhenAll(open.Select(b => b.Stored));
        foreach (var bet in open)
        {
            Answer(bet);
        }
    }

    private async Task StoreAsync(InFlight bet)
    {
        try
        {
            bet.Outcome = await table.Wallet.PlaceBetAsync(bet.Ticket);
        }
        catch (Exception e)
        {
            bet.Failure = e;
        }
        // Posted before the answer is written: whatever the player sends once answered queues behind the hand's
        // adding to its round.
        table.Post(() =>
        {
            Answer(bet);
            return Task.CompletedTask;
        });
        if (bet.Failure is null && Acknowledgement(bet) is { } ack)
        {
            // From the wallet's completion, not a second hop to the loop: an accepted bet's answer needs nothing of
            // the table's state, and the player's chips are already on the table.
            bet.Tell(ack);
        }
    }

    /// <summary>The answer to a debit that was taken; null when it was refused.</summary>
    private string? Acknowledgement(InFlight bet) =>
        bet.Outcome is { Status: BetStatus.Accepted or BetStatus.Replayed } outcome
            ? TableFrames.Acknowledgement(table.Name, bet.Round.Id, outcome.HandId, bet.Ticket.Amount, outcome.Balance)
            : null;

    /// <summary>On the loop, once: adds the accepted hand to its round and tells every connection that sent the bet.</summary>
    private void Answer(InFlight bet)
    {
        var key = (bet.Round, bet.Ticket.AccountId, bet.Ticket.BettingRound);
        if (!_bets.TryGetValue(key, out var current) || current != bet)
        {
            return;
        }
        _bets.Remove(key);
        if (bet.Failure is { } failure)
        {
            if (StorageFault.Is(failure))
            {
                table.StorageFailed(failure, "a bet");
            }
            else
            {
                table.Log.LogError(failure, "{Table}: the bet of {Account} in round {Round} failed", table.Name, bet.Ticket.AccountId, bet.Round.Id);
            }
            bet.Tell(table.Refusal(bet.Ticket.AccountId, TableCore.StorageRefusal));
            return;
        }
        table.StorageWorks();
        var outcome = bet.Outcome!;
        switch (outcome.Status)
        {
            case BetStatus.Accepted or BetStatus.Replayed:
                var ack = bet.Answer ?? Acknowledgement(bet)!;
                bet.Round.Add(new Hand(bet.Ticket, outcome.HandId, ack));
                bet.Tell(ack);
                break;
            case BetStatus.Conflict:
                bet.Tell(table.Refusal(bet.Ticket.AccountId, "A different bet was already placed in this round"));
                break;
            default:
                bet.Tell(table.Refusal(bet.Ticket.AccountId, "Insufficient balance"));
                break;
        }
    }

    /// <summary>Its answer may be written from the wallet's completion while the loop adds a resend to it: both under one lock.</summary>
    public sealed class InFlight(TableRound round, BetTicket ticket, IPlayerLink link)
    {
        private readonly List<IPlayerLink> _waiting = [link];
        private readonly Lock _gate = new();
        private string? _answer;

        public TableRound Round { get; } = round;
        public BetTicket Ticket { get; } = ticket;
        public Task Stored { get; set; } = Task.CompletedTask;
        public BetOutcome? Outcome { get; set; }
        public Exception? Failure { get; set; }

        /// <summary>The answer every sending got, once told.</summary>
        public string? Answer
        {
            get
            {
                lock (_gate)
                {
                    return _answer;
                }
            }
        }

        /// <summary>A resend of the same bet: every sending gets its answer, as it would once the bet is stored.</summary>
        public void Wait(IPlayerLink link)
        {
            string? answer;
            lock (_gate)
            {
                answer = _answer;
                if (answer is null)
                {
                    _waiting.Add(link);
                }
            }
            if (answer is not null)
            {
                link.Send(answer);
            }
        }

        /// <summary>
        /// The first answer only: every sending hears once. Written where the connection is idle, so an answer need not
        /// wait for a pool thread to wake its writer.
        /// </summary>
        public void Tell(string frame)
        {
            lock (_gate)
            {
                if (_answer is not null)
                {
                    return;
                }
                _answer = frame;
            }
            // No sending joins once the answer is set, so the list is read outside the lock.
            foreach (var link in _waiting)
            {
                link.SendNow(frame);
            }
        }
    }
}
