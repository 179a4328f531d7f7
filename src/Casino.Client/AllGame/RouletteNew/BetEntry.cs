using Casino.Client.AllGame.RouletteMiniTimer;

namespace Casino.Client.AllGame.RouletteNew;

/// <summary>One stake of the practice table's bet book: a kind, the numbers it covers, the amount and its key.</summary>
public sealed class BetEntry
{
#pragma warning disable IDE1006
    public BetType Type;
    public int[] Numbers = [];
    public int Amount;
    public string Key = "";
#pragma warning restore IDE1006

    public BetEntry Copy() => new() { Type = Type, Numbers = (int[])Numbers.Clone(), Amount = Amount, Key = Key };
}
