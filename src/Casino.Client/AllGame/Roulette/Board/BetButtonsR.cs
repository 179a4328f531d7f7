using Casino.Client.AllGame.Shared;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// One cell of the double-zero board. Exactly one kind flag is set by the layout, with the cell's
/// first number or its place in the zero area or among the outside cells; the bet key and the
/// covered numbers follow from them. A tap, and every repeat of a held press, stakes the selected chip.
/// </summary>
public class BetButtonsR : RouletteBoardCell, IPointerDownHandler, IPointerUpHandler
{
#pragma warning disable IDE1006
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
        return Kind switch
        {
            CellKind.ZeroArea => RouletteCells.ZeroArea(ButtonNumber),
            CellKind.Number => RouletteCells.Number(i),
            CellKind.SideSplit => RouletteCells.SideSplit(i),
            CellKind.DownSplit => RouletteCells.DownSplit(i),
            CellKind.Corner => RouletteCells.CornerOf(i),
            CellKind.Street => RouletteCells.StreetOf(i),
            CellKind.SixLine => RouletteCells.SixLineOf(i),
            CellKind.Outside => RouletteCells.Outside(ButtonNumber, red, black),
            _ => null,
        };
    }
}
