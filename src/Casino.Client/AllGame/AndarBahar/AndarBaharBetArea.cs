using Casino.Client.AllGame.Shared;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.AndarBahar;

/// <summary>One side's tappable area: it takes the selected chip and shows the side's stake over the whole game.</summary>
public class AndarBaharBetArea : Behaviour
{
#pragma warning disable IDE1006
    public Button? placeBetButton;
    public string areaName = "";
    public float Amount;
    public Label? areaBetTxt;
    public Label? betCoinTxt;
    public Node? betCoin;

    /// <summary>The chip pictures the marker takes, by the values in <see cref="coinValues"/> (layout; smallest first).</summary>
    public Sprite[] coinSprites = [];
    public float[] coinValues = [];
#pragma warning restore IDE1006

    private static AndarBaharBetSystem? Bets => AndarBaharBetSystem.Instance;

    public override void Start()
    {
        if (placeBetButton is not null) placeBetButton.Clicked += PlaceBetClicked;
        ShowAmount();
    }

    /// <summary>Places one chip of the selected value while betting is open, within the limits.</summary>
    public void PlaceBetClicked()
    {
        if (AndarBaharManager.inst is not { IsBettingStart: true } || Bets is not { } bets) return;
        var chip = bets.CurrentCointAmount;
        if (!bets.CanPlace(Amount, chip)) return;
        bets.TakeChip(chip);
        Amount += chip;
        bets.SetRoundBetValue(areaName, chip);
        ShowAmount();
    }

    public void ClearCall()
    {
        Amount = 0f;
        ShowAmount();
    }

    /// <summary>Back to the first round's stake on this side.</summary>
    public void SecondRoundClear(float lastRoundAmount)
    {
        Amount = Math.Max(0f, lastRoundAmount);
        ShowAmount();
    }

    /// <summary>Adds the round's stake again; returns what was added (0 when the side's limit refuses it).</summary>
    public float AddDoubleAmount(float lastAmount)
    {
        if (Amount + lastAmount > AndarBaharBetSystem.MaxPerArea)
        {
            AndarBaharManager.inst?.SetErrorMsg1(AndarBaharBetSystem.MaxBetText);
            return 0f;
        }
        Amount += lastAmount;
        Bets?.SetRoundBetValue(areaName, lastAmount);
        ShowAmount();
        return lastAmount;
    }

    private void ShowAmount()
    {
        var text = Amount > 0f ? MoneyText.Plain(Amount) : "";
        if (areaBetTxt is not null) areaBetTxt.text = text;
        if (betCoinTxt is not null) betCoinTxt.text = text;
        betCoin?.SetActive(Amount > 0f);
        if (betCoin?.GetComponent<Image>() is { } marker && MarkerSprite() is { } sprite)
        {
            marker.sprite = sprite;
        }
    }

    // The largest chip the stake reaches, as a pile of chips would show on top.
    private Sprite? MarkerSprite()
    {
        Sprite? picked = null;
        for (var i = 0; i < coinSprites.Length && i < coinValues.Length; i++)
        {
            if (Amount >= coinValues[i])
            {
                picked = coinSprites[i];
            }
        }
        return picked;
    }
}
