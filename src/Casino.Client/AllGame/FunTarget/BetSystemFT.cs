using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.Scripts;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.FunTarget;

/// <summary>
/// The Fun Target board: the selected chip, the ten number buttons, the last-placed mark, the
/// clearing of the board and the blink of the winning number. The round controller decides when
/// the board takes chips (<see cref="FunTargetGM.BetTimeClose"/>).
/// </summary>
public class BetSystemFT : Behaviour, IChipBoard
{
    public const float BlinkPeriod = 1f;

#pragma warning disable IDE1006, CA2211
    public static BetSystemFT? Instance;

    [NotCopied] public float CurrentBetAmount;

    /// <summary>Entry i stakes on number i.</summary>
    public List<BetButtonFT?> numberButtons = [];

    /// <summary>The buttons by number, for the winning-number blink.</summary>
    public List<BetButtonFT?> SelectObjectAnimation = [];
    [NotCopied] public bool ResultAnimationStart;
    [NotCopied] public int index;
    [NotCopied] public float Timer;

    /// <summary>The chip selector's markers, one per chip button.</summary>
    public List<Node?> SelectObject = [];
    public bool isFunTargetGreen;
    public Label? Win;

    /// <summary>The chip pictures a staked number shows, by the chip values in <see cref="ChipFaceValues"/>, smallest first.</summary>
    public List<Sprite?> ChipFaces = [];
    public List<int> ChipFaceValues = [];
#pragma warning restore IDE1006, CA2211

    public override void Awake() => Singleton.TakeOver(ref Instance, this);

    public override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>A chip button picked this chip: its value, and only its marker shown.</summary>
    public void SelectCoin(CoinManager coin, bool isSoundPlay)
    {
        CurrentBetAmount = coin.AmountOfCoins;
        if (isSoundPlay) SoundManager.Instance?.CoinSelectSoundPlay();
        if (isFunTargetGreen) ChipSelector.EnableImageOnly(SelectObject, coin.CoinIndex);
        else ChipSelector.ShowOnly(SelectObject, coin.CoinIndex);
    }

    /// <summary>Clears every number; with <paramref name="refund"/> each stake goes back to the balance.</summary>
    public void BetReset(bool refund)
    {
        var round = FunTargetGM.Instance;
        foreach (var button in numberButtons)
        {
            if (button is null) continue;
            if (refund && round is not null)
            {
                round.Balance += (int)button.Amount;
                round.ShowPrice();
            }
            button.Clear();
        }
        if (Win is not null) Win.text = "";
    }

    /// <summary>The one number that received the last chip.</summary>
    public void MarkLastPlaced(BetButtonFT placed, float chip)
    {
        foreach (var button in numberButtons)
        {
            if (button is null) continue;
            button.isLastBetPlace = false;
            button.LastBetPlaceAmout = 0;
        }
        placed.isLastBetPlace = true;
        placed.LastBetPlaceAmout = chip;
    }

    /// <summary>The picture of the largest chip a stake of <paramref name="amount"/> could be made of.</summary>
    public Sprite? ChipFaceFor(float amount)
    {
        Sprite? face = null;
        for (var k = 0; k < ChipFaces.Count && k < ChipFaceValues.Count; k++)
            if (ChipFaceValues[k] <= amount || face is null) face = ChipFaces[k];
        return face;
    }

    public BetButtonFT? LastPlaced => numberButtons.FirstOrDefault(b => b is { isLastBetPlace: true });

    /// <summary>Starts blinking the winning number.</summary>
    public void StartResultBlink(int number)
    {
        index = number;
        Timer = 0;
        ResultAnimationStart = true;
    }

    public void StopResultBlink()
    {
        if (ResultAnimationStart) StopAnimation();
    }

    public void StopAnimation()
    {
        // A number that holds a stake keeps its staked look.
        if (BlinkTarget is { } button) button.ShowSprite(button.Amount > 0 ? button.SelectSprite : button.EmptySprite);
        ResultAnimationStart = false;
    }

    public override void Update()
    {
        if (!ResultAnimationStart || BlinkTarget is not { } button) return;
        Timer += World.Clock.DeltaTime;
        button.ShowSprite(Timer <= BlinkPeriod / 2 ? button.SelectSprite : button.EmptySprite);
        if (Timer > BlinkPeriod) Timer = 0;
    }

    private BetButtonFT? BlinkTarget => index >= 0 && index < SelectObjectAnimation.Count ? SelectObjectAnimation[index] : null;
}
