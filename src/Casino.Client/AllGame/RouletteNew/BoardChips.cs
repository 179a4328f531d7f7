using System.Globalization;
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.RouletteNew;

/// <summary>
/// The chips on the practice board: each position button carries a hidden child "Chip" (a chip
/// picture with an "Amount" label); it shows when the bet book holds a stake under the
/// position's key, with the picture of the biggest chip the stake reaches.
/// </summary>
internal sealed class BoardChips
{
    public const string ChipNode = "Chip";
    public const string AmountNode = "Amount";

    private readonly Dictionary<string, Node> _chipByKey = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Node> ChipByKey => _chipByKey;

    public void Collect(RouletteMini60 table)
    {
        _chipByKey.Clear();
        for (var n = 0; n < table.NumberButtons.Length; n++) Remember(table.NumberButtons[n], RouletteMini60.MakeKey(BetType.StraightUp, [n]));
        foreach (var (button, type) in table.OutsideButtons()) Remember(button, RouletteMini60.MakeKey(type, RouletteTable.NumbersForType(type)));
        foreach (var (button, type) in table.CellButtons())
            if (button?.Node.GetComponent<BetCellData60>() is { } cell) Remember(button, RouletteMini60.MakeKey(type, cell.Numbers));
    }

    private void Remember(Button? button, string key)
    {
        if (button?.Node.Find(ChipNode) is { } chip) _chipByKey.TryAdd(key, chip);
    }

    public void Show(IReadOnlyDictionary<string, BetEntry> bets, int[] chipValues, Sprite[] chipSprites)
    {
        foreach (var (key, chip) in _chipByKey)
        {
            var amount = bets.TryGetValue(key, out var entry) ? entry.Amount : 0;
            chip.SetActive(amount > 0);
            if (amount <= 0) continue;
            if (chip.GetComponent<Image>() is { } image && SpriteFor(amount, chipValues, chipSprites) is { } sprite) image.sprite = sprite;
            if (chip.Find(AmountNode)?.GetComponent<Label>() is { } label) label.text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static Sprite? SpriteFor(int amount, int[] values, Sprite[] sprites)
    {
        Sprite? best = null;
        for (var i = 0; i < values.Length && i < sprites.Length; i++)
            if (values[i] <= amount || best is null) best = sprites[i] ?? best;
        return best;
    }
}
