using System.Collections;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Engine.Json;
using Casino.Engine.Tasks;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// Confirming the stake: the chips are read into one "placeBet" message, which is saved for a
/// rejoin and sent 0.3 s later; on the timer tables it is sent again each second of real time
/// until the acknowledgement changes the hand id, three sendings in all, after which the
/// connection is treated as lost.
/// </summary>
public sealed class BetConfirmation(Betsystem board)
{
    public const string PlaceBetEvent = BetResender.PlaceBetEvent;
    public const float SendDelaySeconds = 0.3f;
    public const float RetrySeconds = BetResender.RetrySeconds;
    public const int MaxSendings = BetResender.MaxSendings;

    private readonly BetResender _resender = new();

    public bool IsRetrying => _resender.IsRetrying;

    /// <summary>The server turned the stake down: no acknowledgement will come, so stop sending it.</summary>
    public void StopRetry() => _resender.Stop();

    public void Confirm(bool manual)
    {
        if (board.Host is not { } host) return;
        if (!manual && host.BetSet) return;
        board.ReplaceBetCoins.Clear();
        if (board.NumberOfBetCoins.Count == 0) return;
        if (manual && host.BetSet) return;
        if (!manual) board.Sound?.ButtonPlay();
        host.BetSet = true;
        host.ShowBetConfirmed();
        Betsystem.Show(board.BetCansleButton, false);
        Betsystem.Show(board.ReplaceBetButton, false);
        if (!manual) Betsystem.Show(board.BetCancelButton, false);
        var bet = Collect(host, manual);
        // Owned by the world, not the screen: a player who leaves within the delay has already
        // been charged for this stake, so it must still reach the server.
        board.World.StartTask(Send(bet, manual));
    }

    /// <summary>The chips as they lie now, each remembered for the repeat.</summary>
    private PendingBet Collect(IBoardHost host, bool manual)
    {
        var position = new JsonObject();
        var chips = board.NumberOfBetCoins;
        for (var j = 0; j < chips.Count; j++)
        {
            var chip = chips[j];
            if (chip.AmountofCoin <= 0) continue;
            if (j < board.AllReplaceBetCoins.Count && board.AllReplaceBetCoins[j] is { } entry && chip.Current is { } at)
            {
                entry.Record(at, chip.Prefeb, chip.AmountofCoin);
                board.ReplaceBetCoins.Add(entry);
            }
            board.totalBet += chip.AmountofCoin;
            var before = JsonHelpers.ReadFloat(position[chip.BetSetName]) ?? 0f;
            position[chip.BetSetName] = before + chip.AmountofCoin;
        }
        var scene = board.World.SceneManager.ActiveSceneName;
        return new PendingBet(scene, GameName(scene, manual), host.GameId, position);
    }

    private IEnumerator Send(PendingBet bet, bool manual)
    {
        yield return new WaitForSeconds(SendDelaySeconds);
        var host = board.Host;
        // The round is the one open when the stake leaves, not when it was collected.
        if (host is not null) bet = bet with { GameId = host.GameId };
        var total = board.totalBet;
        if (host is not null) host.TotalAmountInpreBet = (int)Math.Round(total, MidpointRounding.ToEven);
        if (bet.Position.Count > 0)
        {
            var payload = Payload(bet, total);
            Save(bet, payload);
            board.Channel.SendData(PlaceBetEvent, payload);
            if (!manual)
            {
                Betsystem.Show(board.DoubleCoinButton, false);
                _resender.Start(board, board.Channel, payload, () => board.Host?.HandId ?? "");
            }
        }
        SoundManager.Instance?.BetOkPlay();
        board.totalBet = 0;
        if (!manual && host is { HomeButtonClickEvent: true }) host.HomeClick();
    }

    private static JsonObject Payload(PendingBet bet, float total) => BetUid.Stamp(new JsonObject
    {
        ["playerId"] = DataManager.Instance?.id ?? "",
        ["gameName"] = bet.GameName,
        ["gameId"] = bet.GameId,
        ["betPoint"] = total,
        ["position"] = bet.Position.DeepClone(),
    });

    private void Save(PendingBet bet, JsonObject payload) =>
        SavedBet.Save(ClientContext.Of(board.World).Preferences, bet.Scene, payload, bet.GameId);

    private static string GameName(string scene, bool manual)
    {
        var data = DataManager.Instance;
        if (manual) return data?.RouletteMini_3 ?? "";
        return GameCatalogue.Default.ByScene(scene)?.SessionGameName(data) ?? "";
    }

    private sealed record PendingBet(string Scene, string GameName, string GameId, JsonObject Position);
}
