using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Scenes;

namespace Casino.Client.Scripts;

/// <summary>
/// One chip button: its value, the chip kind it selects and its place in the chip row. It serves
/// the board it is given, or the screen's <see cref="IChipBoard"/>; the default chip selects itself,
/// silently, when the screen starts.
/// </summary>
public class CoinManager : Behaviour
{
#pragma warning disable IDE1006
    public int AmountOfCoins;

    /// <summary>The chip kind (a chip template) new chips are made from.</summary>
    public Node? CoinPrefer;

    public int CoinIndex;
    public bool isDefault;

    /// <summary>The Roulette Mini board this button serves.</summary>
    public Betsystem? betsystem;
#pragma warning restore IDE1006

    public override void Start()
    {
        if (isDefault) DefaultCoinSelect();
    }

    /// <summary>A tap on the chip button (with sound), or a selection by the board.</summary>
    public void IsCoinSelect(bool isSoundPlay) => Board?.SelectCoin(this, isSoundPlay);

    /// <summary>
    /// The board given by the layout, else the chip board on this button's own screen (never a board
    /// of another world: a static instance field would name whichever screen set it last).
    /// </summary>
    private IChipBoard? Board => betsystem ?? World.FindComponent<IChipBoard>(includeInactive: true);

    public void DefaultCoinSelect() => IsCoinSelect(false);
}
