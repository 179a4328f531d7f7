using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.ColorPrediction;

/// <summary>
/// The board: the selected chip, the ten number cells and the five group cells with their stakes,
/// clearing, and committing the round's stake as one "placeBet" with all fifteen keys.
/// </summary>
public class Color_BetSystem : Behaviour
{
    public const string NotEnoughCredit = "Not Enough Credit Points !!";
    public const float SendDelaySeconds = 0.3f;

#pragma warning disable IDE1006, CA2211
    public static Color_BetSystem? Instance;

    public float CurrentCointAmount;

    /// <summary>Ten cells, indexed by number.</summary>
    public Color_BetButton[] numberButtons = [];

    /// <summary>Five cells: green, violet, red, big, small.</summary>
    public Color_BetButton[] multiPlaceButton = [];
    public Color_BetCoin[] CoinsButtons = [];
#pragma warning restore IDE1006, CA2211

    private readonly BetResender _resender = new();
    private TaskHandle? _send;
    private bool _isLive;

    /// <summary>Where the stake goes; the app's channel unless a test gives another.</summary>
    public IBetChannel Channel { get; set; } = SocketBetChannel.Shared;

    private static Color_GameManager? Game => Color_GameManager.Instance;

    public override void Awake()
    {
        Singleton.TakeOver(ref Instance, this);
        _isLive = true;
    }

    public override void OnDestroy()
    {
        if (!_isLive) return;
        _isLive = false;
        Singleton.Release(ref Instance, this);
    }

    public IEnumerable<Color_BetButton> AllCells => numberButtons.Concat(multiPlaceButton);

    public Color_BetButton? NumberCell(int number) => number >= 0 && number < numberButtons.Length ? numberButtons[number] : null;

    public Color_BetButton? Cell(string key) => AllCells.FirstOrDefault(c => c.buttonName == key);

    /// <summary>Selects the chip the next taps stake; the selected chip stands a little larger.</summary>
    public void SelectCoin(Color_BetCoin coin, bool sound)
    {
        ArgumentNullException.ThrowIfNull(coin);
        CurrentCointAmount = coin.Amount;
        if (sound) SoundManager.Instance?.CoinSoundPlay();
        for (var k = 0; k < CoinsButtons.Length; k++)
            CoinsButtons[k].Node.Scale = k == coin.index ? new Vector2(1.1f) : Vector2.One;
    }

    /// <summary>A tap on a cell: the selected chip goes from the balance onto the cell.</summary>
    public void AddBet(Color_BetButton cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (Game is not { } game || game.BetTimeClose || game.OKBETCLICK) return;
        var chip = CurrentCointAmount;
        if (chip <= 0) return;
        if (chip > game.Balance)
        {
            game.SetErrorText(NotEnoughCredit);
            return;
        }
        if (ColorStakeLimits.Problem(cell.ButtonBetAmount + chip, game.totalBetAmount + chip) is { } problem)
        {
            game.SetErrorText(problem);
            return;
        }
        game.Balance -= chip;
        game.ShowBalanceNow();
        SoundManager.Instance?.BetFTSoundPlay();
        cell.SetStake(cell.ButtonBetAmount + chip);
        game.totalBetAmount += chip;
        game.ShowTotal();
    }

    /// <summary>The clear button: an uncommitted stake goes back to the balance.</summary>
    public void ClearClick()
    {
        if (Game is not { } game || game.OKBETCLICK) return;
        foreach (var cell in AllCells.Where(c => c.ButtonBetAmount > 0))
        {
            game.Balance += cell.ButtonBetAmount;
            game.ShowBalanceNow();
        }
        ClearBetCall();
    }

    /// <summary>Empties every cell without refunding it.</summary>
    public void ClearBetCall()
    {
        foreach (var cell in AllCells) cell.SetStake(0f);
        if (Game is { } game)
        {
            game.totalBetAmount = 0f;
            game.ShowTotal();
        }
    }

    /// <summary>Commits the board's stake: the OK button, or the countdown when betting closes.</summary>
    public void OKBetButton()
    {
        if (Game is not { } game || game.totalBetAmount <= 0) return;
        if (!game.OKBETCLICK)
        {
            _send?.Stop();
            _send = StartTask(SendBet(game));
        }
        game.OKBETCLICK = true;
    }

    /// <summary>The stake under every key, zeros included, in the order the server reads them.</summary>
    public JsonObject Position()
    {
        var position = new JsonObject();
        for (var n = 0; n < ColorBall.Count; n++) position[ColorBall.Key(n)] = NumberCell(n)?.ButtonBetAmount ?? 0f;
        foreach (var key in ColorBall.GroupKeys) position[key] = Cell(key)?.ButtonBetAmount ?? 0f;
        return position;
    }

    /// <summary>Puts a stake the server holds for this round back on the cells.</summary>
    public void RestoreStake(JsonObject position)
    {
        ArgumentNullException.ThrowIfNull(position);
        if (Game is not { } game) return;
        foreach (var key in ColorBall.AllKeys)
        {
            if (RoundText.Amount(position[key]) is not { } stake || stake <= 0 || Cell(key) is not { } cell) continue;
            cell.SetStake(stake);
            game.totalBetAmount += stake;
        }
        game.ShowTotal();
    }

    /// <summary>The server refused the stake: it comes back to the balance, and the board opens again.</summary>
    public void BetRefused()
    {
        _send?.Stop();
        _resender.Stop();
        if (Game is not { } game) return;
        game.Balance += game.totalBetAmount;
        game.ShowBalanceNow();
        ClearBetCall();
        game.OKBETCLICK = false;
        if (!game.BetTimeClose) game.SetGameSpinner(false);
    }

    private IEnumerator SendBet(Color_GameManager game)
    {
        game.SetGameSpinner(true);
        game.BetNumbers = Position();
        game.totalBet = game.BetNumbers.Sum(p => RoundText.Amount(p.Value) ?? 0f);
        yield return new WaitForSeconds(SendDelaySeconds);
        var payload = new JsonObject
        {
            ["playerId"] = DataManager.Instance?.id ?? "",
            ["gameId"] = game.gameId,
            ["gameName"] = game.gameName,
            ["position"] = game.BetNumbers,
            ["betPoint"] = game.totalBet,
        };
        Logger.LogInformation("placeBet {Payload}", Engine.Json.JsonHelpers.ToCompact(payload));
        Channel.SendData(BetResender.PlaceBetEvent, payload);
        // Sent again until the server's acknowledgement names the hand; the server takes it once whatever the resends.
        _resender.Start(this, Channel, payload, () => game.handId);
        game.BetNumbers = [];
        game.totalBet = 0f;
    }
}
