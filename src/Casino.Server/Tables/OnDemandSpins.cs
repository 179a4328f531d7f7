using Casino.Server.Channel;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Tables;

/// <summary>
/// A table without a countdown: every bet is a spin of its own, drawn and settled at once, and answered with
/// its hand id and then a "win" that names the result in "winPosition". Runs on its table's loop only.
/// </summary>
/// <param name="spinTime">How long the client's wheel turns before it shows the win; the wallet push waits that long.</param>
internal sealed class OnDemandSpins(ITableGame game, WalletService wallet, IRoundStore rounds, IRandomSource random,
    ResultHistory history, RevealedBalancePushes pushes, TimeSpan spinTime, ILogger log)
{
    private readonly Dictionary<string, string> _nextSpin = new();
    private readonly Dictionary<string, SettledSpin> _lastSpin = new();
    private readonly List<(BetRecord Bet, long Return)> _settlementBacklog = new();

    private string Name => game.GameName;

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
    public async Task<string?> PlaceAsync(IPlayerLink link, Seat? seat, BetRequest request)
    {
        if (_lastSpin.TryGetValue(link.AccountId, out var last) && last.Id == request.RoundId)
        {
            var resend = new BetTicket(link.AccountId, Name, last.Id, 1, request.Stakes);
            if (resend.StakesHash != last.StakesHash)
            {
                return "A different bet was already placed in this round";
            }
            link.Send(last.Acknowledgement);
            link.Send(last.Win);
            return null;
        }
        var ticket = new BetTicket(link.AccountId, Name, NextSpinId(link.AccountId), 1, request.Stakes);
        await rounds.OpenAsync(Name, ticket.RoundId);
        var outcome = await wallet.PlaceBetAsync(ticket);
        if (outcome.Status is not (BetStatus.Accepted or BetStatus.Replayed))
        {
            return outcome.Status == BetStatus.Conflict ? "A different bet was already placed in this round" : "Insufficient balance";
        }
        var ack = TableFrames.Acknowledgement(Name, ticket.RoundId, outcome.HandId, ticket.Amount, outcome.Balance);
        link.Send(ack);
        _nextSpin.Remove(link.AccountId);
        await SpinAsync(link, seat, ticket, ack);
        return null;
    }

    private async Task SpinAsync(IPlayerLink link, Seat? seat, BetTicket ticket, string ack)
    {
        var result = game.DrawResult(random);
        await rounds.SetResultAsync(Name, ticket.RoundId, result);
        history.Add(ticket.RoundId, result);
        var due = new List<(BetRecord, long)> { (ticket.ToRecord(), game.TotalReturn(ticket.Stakes, result)) };
        due.AddRange(_settlementBacklog);
        IReadOnlyList<SettlementResult> settled;
        try
        {
            settled = await wallet.SettleAsync(due, pushBalances: false);
            _settlementBacklog.Clear();
        }
        catch (Exception e)
        {
            // The bet and its draw are stored: the next spin, or the next start, pays it.
            log.LogError(e, "{Table}: settling spin {Round} failed, will retry", Name, ticket.RoundId);
            _settlementBacklog.Clear();
            _settlementBacklog.AddRange(due);
            return;
        }
        pushes.After(spinTime, settled);
        var outcome = settled.First(s => s.HandId == ticket.HandId);
        var data = TableFrames.Win(Name, ticket.RoundId, outcome);
        data["winPosition"] = game.ResultData(result);
        var win = Envelope.Write("win", data);
        _lastSpin[link.AccountId] = new SettledSpin(ticket.RoundId, ticket.StakesHash, ack, win);
        if (seat is null)
        {
            link.Send(win);
        }
        else
        {
            seat.SendOrKeep(win);
        }
    }

    private sealed record SettledSpin(string Id, string StakesHash, string Acknowledgement, string Win);
}
