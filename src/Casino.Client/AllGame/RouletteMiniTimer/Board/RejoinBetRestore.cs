using System.Collections;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Json;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>
/// Puts the stake last sent from this screen back on the board after a rejoin in the same round,
/// one position per frame. The server holds that stake and its balance already has it taken off,
/// so the restore shows the chips without charging them again.
/// </summary>
public sealed class RejoinBetRestore(Betsystem board)
{
    private TaskHandle? _task;

    public bool IsRunning => _task?.IsRunning ?? false;

    public void TryRestoreRejoinBet()
    {
        if (SavedBet.Load(Prefs, Scene) is not { } payload || payload["position"] is not JsonObject position || position.Count == 0)
            return;
        _task?.Stop();
        ClearShownStake();
        _task = board.StartTask(RestoreTask(position));
    }

    public BetButtons? FindButtonByBetKey(string key) =>
        board.all.FirstOrDefault(b => b is not null && b.BetKey is { } own && string.Equals(own, key, StringComparison.Ordinal));

    public void SetCoinSelectForAmount(float amount)
    {
        var tier = ChipTiers.KindIndex(amount);
        if (tier < board.CloneCoinPrefeb.Count && board.CloneCoinPrefeb[tier] is { } kind) board.CurrentCoinSelect = kind;
        board.CurrentBetAmount = MathF.Truncate(amount);
    }

    public void ClearRejoinBetPrefs() => SavedBet.Clear(Prefs, Scene);

    // A rejoin after a dropped connection keeps the screen, so the round's confirmed chips may
    // still lie on it; the saved copy replaces them rather than stacking a second stake on top.
    // They were paid for when confirmed, so they go without a refund.
    private void ClearShownStake()
    {
        if (board.NumberOfBetCoins.Count == 0) return;
        board.WinBetReset();
        if (board.Host is { } host) host.TotalAmountInTable = 0;
    }

    private IEnumerator RestoreTask(JsonObject position)
    {
        foreach (var (key, value) in position.ToArray())
        {
            var amount = JsonHelpers.ReadFloat(value) ?? 0f;
            if (amount <= 0) continue;
            if (FindButtonByBetKey(key) is not { } button)
            {
                Log.LogWarning("[RejoinBet] No BetButton found for key: {Key}", key);
                continue;
            }
            SetCoinSelectForAmount(amount);
            button.BetAddclick(false);
            yield return null;
        }
        Finish();
    }

    private void Finish()
    {
        if (board.Host is not { } host) return;
        host.StopBetting = true;
        host.BetSet = true;
        host.ShowBetConfirmed();
        Betsystem.Show(board.BetCansleButton, false);
        Betsystem.Show(board.ReplaceBetButton, false);
        Betsystem.Show(board.BetCancelButton, false);
        host.ShowBalance();
        host.TotalTextUpdate();
        Log.LogInformation("[RejoinBet] Restored bet of {Total} from saved state.", host.TotalAmountInTable);
    }

    private string Scene => board.World.SceneManager.ActiveSceneName;

    private Engine.Storage.IPreferences Prefs => ClientContext.Of(board.World).Preferences;

    private ILogger Log => board.World.LoggerFactory.CreateLogger<RejoinBetRestore>();
}
