using Casino.Client.AllGame.Shared;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// One cell of the double-zero board. Exactly one kind flag is set by the layout, with the cell's
/// first number or its place in the zero area or among the outside cells; the bet key and the
/// covered numbers follow from them. A tap, and every repeat of a held press, stakes the selected chip.
/// </summary>
public class BetButtonsR : Behaviour, IPointerDownHandler, IPointerUpHandler
{
#pragma warning disable IDE1006
    public bool IsZerobutton;
    public bool IsNumberButton;
    public bool IsSideButton;
    public bool IsDownSideButton;
    public bool IsCenterSellect;
    public bool IsRowSellect;
    public bool IsSixLine;
    public bool IsOtherButton;

    /// <summary>The cell's first number, for the inside kinds.</summary>
    public int i;

    /// <summary>The place within the zero area (1-5) or among the outside cells (1-12).</summary>
    public int ButtonNumber;

    [NotCopied] public float Amount;

    /// <summary>The chip lying on this cell, or none.</summary>
    [NotCopied] public BetCoinsR? PoistionObj;

    /// <summary>Pressed and normal look of an outside cell.</summary>
    public Sprite? SelectObject;
    public Sprite? emptyObject;

    public BetsystemR? betsystem;

    [NotCopied] public HoldClickableButton? _button;
#pragma warning restore IDE1006

    [NotCopied] private CellBet? _bet;
    [NotCopied] private bool _betRead;

    private BetsystemR? Board => betsystem ?? BetsystemR.Instance;

    /// <summary>The key and numbers this cell's chip is sent with; null for a cell the table does not have.</summary>
    public CellBet? Bet
    {
        get
        {
            if (!_betRead)
            {
                _bet = ReadBet();
                _betRead = true;
            }
            return _bet;
        }
    }

    public override void Awake()
    {
        if (Node.GetComponent<Button>() is { } tap) tap.Clicked += BetAddclick;
        _button = Node.GetComponent<HoldClickableButton>();
        if (_button is not null) _button.OnHoldClicked += BetAddclick;
    }

    /// <summary>Stakes the selected chip on this cell.</summary>
    public void BetAddclick() => Board?.Add(this);

    public void OnPointerDown(PointerEvent e)
    {
        if (e.Button == 0) Board?.PressCell(this);
    }

    public void OnPointerUp(PointerEvent e) => Board?.ReleaseCell(this);

    private CellBet? ReadBet()
    {
        var red = Board?.Host?.RedText ?? DoubleZeroTable.RedText;
        var black = Board?.Host?.WhiteText ?? DoubleZeroTable.WhiteText;
        if (IsZerobutton) return RouletteCells.ZeroArea(ButtonNumber);
        if (IsNumberButton) return RouletteCells.Number(i);
        if (IsSideButton) return RouletteCells.SideSplit(i);
        if (IsDownSideButton) return RouletteCells.DownSplit(i);
        if (IsCenterSellect) return RouletteCells.CornerOf(i);
        if (IsRowSellect) return RouletteCells.StreetOf(i);
        if (IsSixLine) return RouletteCells.SixLineOf(i);
        if (IsOtherButton) return RouletteCells.Outside(ButtonNumber, red, black);
        return null;
    }
}
