using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.SocketConnection;
using Casino.Engine.Tasks;

namespace Casino.Client.AllGame.Play2Win;

// Committing the stake: the automatic screen's send with its resend routine, the manual spin,
// the auto-spin counter and the board's clearing after a spin.
public partial class P2WGM
{
    public const string PlaceBetEvent = BetResender.PlaceBetEvent;
    public const float SendDelaySeconds = 0.3f;

    private readonly BetResender _resender = new();
    private TaskHandle? _send;
    private bool _stakeSpent;

    public bool IsRetrying => _resender.IsRetrying;

    /// <summary>The OK button: commits the board's stake for this round (once).</summary>
    public void OKBetClick()
    {
        if (TotalAmountCounter <= 0) return;
        if (!OKBETCLICK) _send = StartTask(SendAutomatic());
        OKBETCLICK = true;
        _stakeSpent = true;
    }

    /// <summary>The countdown's own commit shortly before betting closes.</summary>
    public void OKBetButtonTimer() => OKBetClick();

    private IEnumerator SendAutomatic()
    {
        var lastBet = LastBetStore();
        for (var n = 0; n < lastBet.Count; n++) lastBet[n] = 0;
        CollectStakes(lastBet);
        yield return new WaitForSeconds(SendDelaySeconds);
        if (BetNumbers.Count > 0)
        {
            var payload = Payload(auto: false);
            Channel.SendData(PlaceBetEvent, payload);
            _resender.Start(this, Channel, payload, () => handId);
        }
        ClientContext.TryGet(World)?.Preferences.SetString(PrefKeys.LastBetGameId(scene), gameId);
        BetNumbers = [];
    }

    /// <summary>The spin button of the manual screen: the board's chips (already paid) go to the server.</summary>
    public void ManualSpinBetPlace()
    {
        Sound?.ButtonPlay();
        if (TotalAmountCounter <= 0) return;
        if (!OKBETCLICK) _send = StartTask(BetPlaceManual(auto: false));
        ShowMessage(Hints?.BetAccepted ?? "", hint: true);
        Show(autoSpinObject, true);
        OKBETCLICK = true;
        _stakeSpent = true;
    }

    /// <summary>The next auto spin: the same board is paid again and sent as a bet of its own.</summary>
    public void ManualAutoSpinBetPlace()
    {
        if (AutoCouner == 0)
        {
            StopSpinClick();
            return;
        }
        if (TotalAmountCounter > Balance && totalBet != 0)
        {
            ShowMessage(NotEnoughCredit);
            StopSpinClick();
            return;
        }
        if (TotalAmountCounter <= 0) return;
        Balance -= TotalAmountCounter;
        ShowCredit();
        if (!OKBETCLICK) _send = StartTask(BetPlaceManual(auto: true));
        ShowMessage(Hints?.BetAccepted ?? "", hint: true);
        Show(autoSpinObject, true);
        OKBETCLICK = true;
        _stakeSpent = true;
        AutoCouner--;
        ShowAutoCount();
    }

    private IEnumerator BetPlaceManual(bool auto)
    {
        CollectStakes(null);
        yield return new WaitForSeconds(SendDelaySeconds);
        if (BetNumbers.Count > 0) Channel.SendData(PlaceBetEvent, Payload(auto));
        BetNumbers = [];
        TitleSpriteCall(BannerBetAccepted);
    }

    /// <summary>After a spin: the next auto spin, or the board cleared.</summary>
    public void ChackForNextSpin()
    {
        if (AutoCouner != 0)
        {
            ManualAutoSpinBetPlace();
            return;
        }
        CancleBetButtonFalse();
        Show(autoSpinObject, false);
    }

    public void LoaderCounterAdd()
    {
        Sound?.ButtonPlay();
        if (!AutoSpinAllowed) return;
        AutoCouner++;
        ShowAutoCount();
    }

    public void LoaderCounterminus()
    {
        Sound?.ButtonPlay();
        if (AutoCouner > 0) AutoCouner--;
        ShowAutoCount();
    }

    /// <summary>
    /// Stops auto-spin. Chips a finished spin has spent are cleared; chips not yet spun stay on the
    /// board (they are the player's), and a spin still turning clears its own at its stop.
    /// </summary>
    public void StopSpinClick()
    {
        AutoCouner = 0;
        ShowAutoCount();
        Show(autoSpinObject, false);
        if (_stakeSpent && !OKBETCLICK) CancleBetButtonFalse();
    }

    /// <summary>
    /// The board emptied after a spin. Its chips were spent, so nothing comes back, unless they were
    /// never sent (no OK on a screen that does not commit by itself): those were only ever on this screen.
    /// </summary>
    public void CancleBetButtonFalse()
    {
        if (!_stakeSpent && !OKBETCLICK && TotalAmountCounter > 0)
        {
            Balance += TotalAmountCounter;
            ShowCredit();
        }
        Board?.ClearBetCall(false);
        TotalAmountCounter = 0;
        _stakeSpent = false;
        SetText(TotalAmount, Plain(TotalAmountCounter));
    }

    /// <summary>The operator's auto-spin switch, from the manual table's join.</summary>
    public void SetAutoSpinAllowed(bool allowed)
    {
        AutoSpinAllowed = allowed;
        Show(AutoSpinPanel, allowed);
        if (allowed) return;
        AutoCouner = 0;
        ShowAutoCount();
    }

    private void ShowAutoCount() => SetText(SpinCount, AutoCouner.ToString(CultureInfo.InvariantCulture));

    // Every number's stake into "position" (only those with one, ascending), the replace copy and, on the automatic screen, the rejoin copy.
    private void CollectStakes(List<float>? lastBet)
    {
        totalBet = 0;
        BetNumbers = [];
        var cells = Board?.numberButtons ?? [];
        for (var n = 0; n < 10; n++)
        {
            var v = n < cells.Length && cells[n] is { } cell ? cell.ButtonBetAmount : 0f;
            if (v != 0)
            {
                BetNumbers[n.ToString(CultureInfo.InvariantCulture)] = v;
                totalBet += v;
            }
            if (n < ReplacAmount.Length) ReplacAmount[n] = v;
            if (lastBet is not null && n < lastBet.Count) lastBet[n] = v;
        }
    }

    private JsonObject Payload(bool auto)
    {
        var payload = new JsonObject
        {
            ["playerId"] = Session?.id ?? "",
            ["gameName"] = gameName,
            ["gameId"] = isManualSpinToWin ? "" : gameId,
            ["betPoint"] = totalBet,
            ["position"] = BetNumbers.DeepClone(),
        };
        // Repeats are marked so that a table whose operator forbids automatic play can refuse them.
        if (auto) payload["autoSpin"] = true;
        return BetUid.Stamp(payload);
    }

    /// <summary>The rejoin copy on the channel, which outlives this screen; at least ten entries.</summary>
    private static List<float> LastBetStore()
    {
        var store = SocketManager.Instance?.lastBetSpinToWin ?? [];
        while (store.Count < 10) store.Add(0f);
        return store;
    }
}
