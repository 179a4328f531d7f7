using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.RouletteNew;

/// <summary>The numbers a split, street, corner or six-line button of the practice table covers, as the layout gives them.</summary>
public class BetCellData60 : Behaviour
{
#pragma warning disable IDE1006
    public int[] Numbers = [];
#pragma warning restore IDE1006
}
