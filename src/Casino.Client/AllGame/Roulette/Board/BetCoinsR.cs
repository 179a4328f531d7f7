using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// A chip lying on a cell of the double-zero board: its stake, the cell's bet key and covered
/// numbers, and the chip value it was made from. The secondary mouse button over a table chip
/// takes it back.
/// </summary>
public class BetCoinsR : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const int SecondaryButton = 1;

#pragma warning disable IDE1006
    [NotCopied] public float AmountofCoin;
    [NotCopied] public string BetSetName = "";
    [NotCopied] public int[] BetOnNumber = [];
    [NotCopied] public Node? Current;
    [NotCopied] public BetButtonsR? betButton;
    [NotCopied] public Node? Prefeb;
    [NotCopied] public bool isLastBet;
    [NotCopied] public float lastBetAmout;

    /// <summary>Set on table chips: enables removal by the secondary mouse button.</summary>
    public bool IsNotCoin;

    [NotCopied] public bool IsSelected;
#pragma warning restore IDE1006

    public void OnPointerEnter(PointerEvent e)
    {
        if (IsNotCoin) IsSelected = true;
    }

    public void OnPointerExit(PointerEvent e) => IsSelected = false;

    public override void Update()
    {
        if (IsSelected && World.Input.GetMouseButtonDown(SecondaryButton)) CoinButtomClick();
    }

    /// <summary>Takes this chip back to the balance (nothing while betting is closed).</summary>
    public void CoinButtomClick() => (betButton?.betsystem ?? BetsystemR.Instance)?.TakeBack(this);

    /// <summary>The amount label: the chip's first child's text.</summary>
    public void ShowAmount(float amount)
    {
        if (Node.Children.Count > 0 && Node.Children[0].GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
