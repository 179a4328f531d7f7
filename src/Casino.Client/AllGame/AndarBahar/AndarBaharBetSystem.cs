/*
 * Tracks a player's stakes from the placed chip to the message sent to the server, keeping the
 * balance in step. CanPlace checks a chip, TakeChip debits it and SetRoundBetValue books it under
 * the current round, so the balance has paid before anything is sent. The round controller sets
 * the round, opens the areas and calls PlaceBetCall as the countdown closes, which sends that
 * round's two amounts after a short delay. The last amounts sent stay in _sent, so that
 * SentStakeRefused can undo just those. ClearOnGameOver empties the table for the next game.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Json;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.AndarBahar;

/// <summary>
/// The game's stakes: round 1 and round 2 held apart on each side, the round areas and popups, the one "placeBet"
/// of each window, clear and double. Round-1 chips stay on the table through round 2.
/// </summary>
public class AndarBaharBetSystem : Behaviour
{
    public const float MaxPerArea = 100000f;
    /// <summary>
    /// Repeats the value of MaxPerArea by hand, so the two must change together.
    /// </summary>
    public const string MaxBetText = "Max Bet Limit 100000";
    public const string InsufficientText = "Insufficient Balance";
    public const float PopupSeconds = 1f;
    public const float SendDelaySeconds = 0.1f;

#pragma warning disable IDE1006, CA2211
    public static AndarBaharBetSystem? Instance;

    public float CurrentCointAmount;
    public List<Node> CoinsHighLights = [];
    /// <summary>
    /// Picks which pair of amounts the methods work on. Rounds 1 and 2 have betting windows; with
    /// any other value the stake counts as zero, and clear and double do nothing.
    /// </summary>
    public int currentRound;
    public float round1AndarAmount;
    public float round1BaharAmount;
    public float round2AndarAmount;
    public float round2BaharAmount;
    public Label? round1AndarTxt;
    public Label? round1BaharTxt;
    public Label? round2AndarTxt;
    public Label? round2BaharTxt;
    /// <summary>
    /// Sum of the four round amounts, recomputed by ShowTotal after each booking or refusal rather
    /// than kept by adding.
    /// </summary>
    public float totalPlaceBet;
    public Node? round1Area;
    public Node? round2Area;
    public Node? round1Popup;
    public Node? round2Popup;
    public Node? andarBetArae;
    public Node? baharBetArea;
    public AndarBaharBetArea[] BetAreas = [];
    public JsonObject BetNumbers = [];
#pragma warning restore IDE1006, CA2211

    private bool _isLive;
    private TaskHandle? _send;
    private TaskHandle? _popupClose;
    /// <summary>
    /// Round and amounts of the last stake sent. The default, round 0, means there is nothing to
    /// take back.
    /// </summary>
    private (int Round, float Andar, float Bahar) _sent;

    /// <summary>Where the round's "placeBet" goes: the app's live channel; tests put a recorder here.</summary>
    public IBetChannel Channel { get; set; } = SocketBetChannel.Shared;

    /// <summary>The stake of the window now open (or last open): the current round's two amounts.</summary>
    public float CurrentRoundStake => currentRound switch
    {
        1 => round1AndarAmount + round1BaharAmount,
        2 => round2AndarAmount + round2BaharAmount,
        _ => 0f,
    };

    private static AndarBaharManager? Manager => AndarBaharManager.inst;

    /// <summary>
    /// Reads and writes the session's credit. With no session it reads 0, so CanPlace turns down
    /// any chip above zero, and writes are dropped.
    /// </summary>
    private static float Balance
    {
        get => DataManager.Instance?.creditPoint ?? 0f;
        set
        {
            if (DataManager.Instance is { } s) s.creditPoint = value;
        }
    }

    public override void Awake()
    {
        Singleton.TakeOver(ref Instance, this);
        _isLive = true;
    }

    public override void OnDestroy()
    {
        // Only Awake sets the flag, so an object that never awoke, or a second call, releases
        // nothing.
        if (!_isLive) return;
        _isLive = false;
        Singleton.Release(ref Instance, this);
    }

    public void SetRound(int round) => currentRound = round;

    /// <summary>Adds a placed chip to the current round's stake on that side.</summary>
    public void SetRoundBetValue(string areaName, float amount)
    {
        if (areaName is not ("Andar" or "Bahar")) return;
        var andar = areaName == "Andar";
        if (currentRound == 1)
        {
            if (andar) SetText(round1AndarTxt, Short(round1AndarAmount += amount));
            else SetText(round1BaharTxt, Short(round1BaharAmount += amount));
        }
        else if (andar)
        {
            SetText(round2AndarTxt, Short(round2AndarAmount += amount));
        }
        else
        {
            SetText(round2BaharTxt, Short(round2BaharAmount += amount));
        }

        ShowTotal();
    }

    public void SetRoundAndAreaAction()
    {
        Show(round1Area, false);
        Show(round2Area, false);
        if (currentRound == 2)
        {
            Show(round2Area, true);
            Show(round2Popup, true);
        }
        else if (currentRound == 1)
        {
            Show(round1Area, true);
            Show(round1Popup, true);
        }
        // Opens both sides whatever the time left, so a caller joining a closing window has to
        // switch them off after this call, as the join does.
        SetBettingAreaAction(true);
        // A join runs this method twice in a row; without the stop, the first timer would also
        // fire and could close the popup early.
        _popupClose?.Stop();
        _popupClose = After(PopupSeconds, CloseRoundPopup);
    }

    public void SetBettingAreaAction(bool on)
    {
        Show(andarBetArae, on);
        Show(baharBetArea, on);
    }

    public void CloseRoundPopup()
    {
        Show(round1Popup, false);
        Show(round2Popup, false);
    }

    /// <summary>The window closed: its stake goes to the server, once.</summary>
    public void PlaceBetCall()
    {
        _send?.Stop();
        _send = StartTask(SendRoundStake());
    }

    private IEnumerator SendRoundStake()
    {
        var (andar, bahar) = currentRound switch
        {
            1 => (round1AndarAmount, round1BaharAmount),
            2 => (round2AndarAmount, round2BaharAmount),
            _ => (0f, 0f),
        };
        // Round and amounts are read before the wait, so a change of round or a cleared table
        // during the delay does not alter what is sent.
        var round = currentRound;
        if (round is 1 or 2)
        {
            BetNumbers["andar"] = andar;
            BetNumbers["bahar"] = bahar;
        }
        var total = andar + bahar;
        yield return new WaitForSeconds(SendDelaySeconds);
        // An empty window sends nothing. Stakes of 300 and 0 give a total of 300 and do go out,
        // with both sides in the position.
        if (total > 0f && BetNumbers.Count > 0)
        {
            var session = DataManager.Instance;
            var message = BetUid.Stamp(new JsonObject
            {
                ["playerId"] = session?.id ?? "",
                ["gameName"] = session?.andarbahar ?? "",
                ["position"] = BetNumbers.DeepClone(),
                ["betPoint"] = total,
            });
            Logger.LogInformation("Andar Bahar round {Round} stake: {Json}", round, JsonHelpers.ToCompact(message));
            // Recorded before the send, so a refusal finds the amounts however soon it comes.
            _sent = (round, andar, bahar);
            Channel.SendData("placeBet", message);
        }
        BetNumbers.Clear();
    }

    /// <summary>The server refused the last sent stake and took nothing: it comes off the table and back to the balance.</summary>
    public void SentStakeRefused()
    {
        var (round, andar, bahar) = _sent;
        // Forgotten at once, so a repeated refusal sees round 0 and cannot credit the stake twice.
        _sent = default;
        if (round is not (1 or 2) || andar + bahar <= 0f) return;
        if (round == 1)
        {
            SetText(round1AndarTxt, Blank(round1AndarAmount -= andar));
            SetText(round1BaharTxt, Blank(round1BaharAmount -= bahar));
        }
        else
        {
            SetText(round2AndarTxt, Blank(round2AndarAmount -= andar));
            SetText(round2BaharTxt, Blank(round2BaharAmount -= bahar));
        }
        // Takes off only the refused part: an area at 700 whose refused stake is 200 is passed
        // 500, leaving the earlier chips.
        Area(0)?.SecondRoundClear((Area(0)?.Amount ?? 0f) - andar);
        Area(1)?.SecondRoundClear((Area(1)?.Amount ?? 0f) - bahar);
        Balance += andar + bahar;
        ShowBalance();
        ShowTotal();
    }

    public void ClearButtonClicked()
    {
        if (currentRound == 1)
        {
            // Must come before ClearAmounts, which zeroes totalPlaceBet and would leave nothing to
            // refund.
            Balance += totalPlaceBet;
            ShowBalance();
            ClearAmounts();
            foreach (var area in BetAreas) area.ClearCall();
        }
        else if (currentRound == 2)
        {
            // Refunds round 2 alone. With 500 in round 1 and 200 in round 2, 200 comes back and
            // the total drops to 500.
            Balance += round2AndarAmount + round2BaharAmount;
            ShowBalance();
            round2AndarAmount = round2BaharAmount = 0f;
            totalPlaceBet = round1AndarAmount + round1BaharAmount;
            SetText(Manager?.playTxt, Short(totalPlaceBet));
            SetText(round2AndarTxt, "");
            SetText(round2BaharTxt, "");
            Area(0)?.SecondRoundClear(round1AndarAmount);
            Area(1)?.SecondRoundClear(round1BaharAmount);
        }
    }

    public void DoubleButtonClicked()
    {
        var (andar, bahar) = currentRound switch
        {
            1 => (round1AndarAmount, round1BaharAmount),
            2 => (round2AndarAmount, round2BaharAmount),
            _ => (-1f, -1f),
        };
        // The -1 marks a round without betting; a stake of zero passes on.
        if (andar < 0f) return;
        var stake = currentRound == 1 ? totalPlaceBet : andar + bahar;
        if (Balance < 2f * stake)
        {
            Manager?.SetErrorMsg1(InsufficientText);
            return;
        }
        // The debit follows what the areas report as added, not the stake asked for; a missing
        // area adds 0.
        var added = (Area(0)?.AddDoubleAmount(andar) ?? 0f) + (Area(1)?.AddDoubleAmount(bahar) ?? 0f);
        Balance -= MathF.Truncate(added);
        ShowBalance();
    }

    /// <summary>
    /// Returns nothing to the balance, unlike the clear button. Dropping _sent keeps a late refusal
    /// from touching the next game's table.
    /// </summary>
    public void ClearOnGameOver()
    {
        ClearAmounts();
        _sent = default;
        foreach (var area in BetAreas) area.ClearCall();
    }

    /// <summary>Whether a chip of <paramref name="amount"/> may go on an area holding <paramref name="areaAmount"/>; shows why not.</summary>
    public bool CanPlace(float areaAmount, float amount)
    {
        // Reaching the limit exactly is allowed: 99900 plus 100 passes, 99950 plus 100 does not.
        if (areaAmount + amount > MaxPerArea)
        {
            Manager?.SetErrorMsg1(MaxBetText);
            return false;
        }
        if (amount > Balance)
        {
            Manager?.SetErrorMsg1(InsufficientText);
            return false;
        }
        return true;
    }

    /// <summary>A placed chip leaves the balance at once.</summary>
    public void TakeChip(float amount)
    {
        Balance -= MathF.Truncate(amount);
        ShowBalance();
        SoundManager.Instance?.CoinSoundPlay();
    }

    /// <summary>Lights the highlight of the chosen chip, by its position.</summary>
    public void HighlightChip(int counter)
    {
        // Turns the others off in the same pass; a position outside the list leaves all of them
        // dark.
        for (var i = 0; i < CoinsHighLights.Count; i++) CoinsHighLights[i]?.SetActive(i == counter);
    }

    private void ClearAmounts()
    {
        round1AndarAmount = round1BaharAmount = round2AndarAmount = round2BaharAmount = totalPlaceBet = 0f;
        SetText(Manager?.playTxt, "");
        foreach (var label in new[] { round1AndarTxt, round1BaharTxt, round2AndarTxt, round2BaharTxt }) SetText(label, "");
    }

    private void ShowTotal()
    {
        totalPlaceBet = round1AndarAmount + round1BaharAmount + round2AndarAmount + round2BaharAmount;
        SetText(Manager?.playTxt, Short(totalPlaceBet));
    }

    private static void ShowBalance() => SetText(Manager?.balanceTxt, MoneyText.TwoDecimals(Balance));

    /// <summary>
    /// Index 0 is Andar and 1 is Bahar, so BetAreas must be filled in that order.
    /// </summary>
    private AndarBaharBetArea? Area(int index) => index < BetAreas.Length ? BetAreas[index] : null;

    private static string Short(float value) => MoneyText.Plain(value);

    /// <summary>
    /// Shows an emptied side as blank instead of "0".
    /// </summary>
    private static string Blank(float value) => value > 0f ? Short(value) : "";

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.text = text;
    }

    private static void Show(Node? node, bool shown) => node?.SetActive(shown);
}
