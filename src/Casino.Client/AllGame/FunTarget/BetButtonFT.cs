using System.Globalization;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.FunTarget;

/// <summary>
/// One number of the Fun Target board. A tap (and each repeat of a held press) stakes the selected
/// chip here; the secondary mouse button over it takes its whole stake back. Every change moves the
/// money between the balance and the table total at once; nothing is sent until the round confirms.
/// </summary>
public class BetButtonFT : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float MaxPerNumber = 5000f;
    public const string NotEnoughCredit = "Not Enough Credit Points !!";

#pragma warning disable IDE1006
    public int Index;
    [NotCopied] public float Amount;
    public Label? AmountText;

    /// <summary>A chip shown on the number while it holds a stake.</summary>
    public Node? ChipMark;
    public Image? buttonImage;
    public Sprite? SelectSprite;
    public Sprite? EmptySprite;
    [NotCopied] public bool isLastBetPlace;
    [NotCopied] public float LastBetPlaceAmout;
    [NotCopied] public bool IsSelected;
    [NotCopied] public bool isClicked;
    public HoldClickableButton? _button;
    public BetSystemFT? betSystemFT;
#pragma warning restore IDE1006

    private BetSystemFT? Board => betSystemFT ?? BetSystemFT.Instance;

    private static FunTargetGM? Round => FunTargetGM.Instance;

    public override void Awake()
    {
        _button ??= Node.GetComponent<HoldClickableButton>();
        if (_button is not null) _button.OnHoldClicked += BetAddclick;
    }

    public override void OnDestroy()
    {
        if (_button is not null) _button.OnHoldClicked -= BetAddclick;
    }

    public void OnPointerEnter(PointerEvent e) => IsSelected = true;

    public void OnPointerExit(PointerEvent e) => IsSelected = false;

    public override void Update()
    {
        if (IsSelected && World.Input.GetMouseButtonDown(1)) BetRemoveclick();
    }

    /// <summary>Stakes the selected chip on this number: within 5000 a number and the balance.</summary>
    public void BetAddclick()
    {
        if (Round is not { } round || Board is not { } board) return;
        if (round.IsClearClick || isClicked) return;
        isClicked = true;
        try
        {
            Add(round, board, board.CurrentBetAmount);
        }
        finally
        {
            isClicked = false;
        }
    }

    private void Add(FunTargetGM round, BetSystemFT board, float chip)
    {
        if (round.BetTimeClose) return;
        if (Amount + chip > MaxPerNumber)
        {
            round.ShowMessage(Hints?.MaxBetLimite ?? "");
            return;
        }
        board.StopResultBlink();
        round.ResetPreviesBet();
        if (chip > round.Balance)
        {
            round.ShowMessage(NotEnoughCredit);
            return;
        }
        round.Balance -= (int)chip;
        round.ShowPrice();
        if (chip <= 0) return;
        board.MarkLastPlaced(this, chip);
        SoundManager.Instance?.CoinSoundPlay();
        round.BetAddInTable = true;
        round.BetAnimation();
        round.TotalBetAmount += chip;
        round.TextUpdate();
        Stake(chip);
    }

    /// <summary>Takes this number's whole stake back to the balance (before the stake is confirmed).</summary>
    public void BetRemoveclick()
    {
        if (Round is not { } round || round.BetTimeClose || round.OKBETCLICK) return;
        round.Balance += (int)Amount;
        round.ShowPrice();
        isLastBetPlace = false;
        round.TotalBetAmount -= Amount;
        Clear();
        round.TextUpdate();
        if (round.TotalBetAmount == 0) round.BetAddInTable = false;
    }

    /// <summary>Puts a previous stake back with a balance check; neither the limit nor the closed window applies.</summary>
    public void BetRestoreClick(float amount)
    {
        if (Round is not { } round) return;
        Board?.StopResultBlink();
        if (amount > round.Balance)
        {
            round.ShowMessage(NotEnoughCredit);
            return;
        }
        round.Balance -= (int)amount;
        round.ShowPrice();
        round.BetAddInTable = true;
        round.BetAnimation();
        round.TotalBetAmount += amount;
        round.TextUpdate();
        Stake(amount);
    }

    /// <summary>Shows a stake the server already holds; the balance is not touched.</summary>
    public void BetAddClicks(float amount)
    {
        if (Round is not { } round) return;
        Board?.StopResultBlink();
        round.TotalBetAmount += amount;
        round.TextUpdate();
        Stake(amount);
    }

    /// <summary>The number holds nothing: amount, label, mark and picture.</summary>
    public void Clear()
    {
        Amount = 0;
        isLastBetPlace = false;
        if (AmountText is not null) AmountText.text = "";
        ChipMark?.SetActive(false);
        ShowSprite(EmptySprite);
    }

    public void ShowSprite(Sprite? sprite)
    {
        if (buttonImage is not null && sprite is not null) buttonImage.sprite = sprite;
    }

    private void Stake(float amount)
    {
        Amount += amount;
        if (AmountText is not null) AmountText.text = Amount.ToString(CultureInfo.InvariantCulture);
        ChipMark?.SetActive(Amount > 0);
        if (ChipMark?.GetComponent<Image>() is { } chip && Board?.ChipFaceFor(Amount) is { } face) chip.sprite = face;
        ShowSprite(SelectSprite);
    }

    private static HintManager? Hints => HintManager.Instance;
}
