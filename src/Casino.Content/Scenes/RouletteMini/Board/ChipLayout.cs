using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// The chip kinds (templates of the chips laid on the board) and the chip row that selects them.
/// A chip on the board is drawn at 1.75 times its template, so its labels' 14 px read as 24 px.
/// </summary>
internal static class ChipLayout
{
    public const float BoardScale = 1.75f;
    private const float LabelSize = 14f;

    /// <summary>The chip picture of each tier of stacked amount (below 5, 5, 10, 50, 100, 500, 1000, 3000 and up).</summary>
    public static readonly int[] TierChips = [5, 5, 10, 50, 100, 500, 1000, 5000];

    /// <summary>An inactive holder of one active template per chip value.</summary>
    public static Dictionary<int, NodeBuilder> Templates(NodeBuilder parent, float boardChipSize)
    {
        var holder = parent.Child("ChipTemplates", 0, 0, 0, 0).Active(false);
        var size = boardChipSize / BoardScale;
        var templates = new Dictionary<int, NodeBuilder>();
        foreach (var value in Palette.ChipValues)
        {
            var chip = holder.Child($"Chip_{value}", 0, 0, size, size).Image(ArtSet.ChipName(value));
            chip.Component("BetCoins").Set("IsNotCoin", false);
            var win = chip.Child("Win", -size, -size * 0.95f, 3 * size, size * 0.8f).Active(false)
                .Image(color: Palette.PanelFill, cornerRadius: 4f, raycastTarget: false);
            SmallLabel(win.Fill("Label"), Palette.Win);
            SmallLabel(chip.Child("Amount", 0, 0, size, size).Fill("Label"), Palette.White);
            templates[value] = chip;
        }
        return templates;
    }

    /// <summary>The chip buttons in value order; the default one selects itself at start.</summary>
    public static List<NodeBuilder> Row(NodeBuilder row, NodeBuilder board, IReadOnlyDictionary<int, NodeBuilder> templates, int defaultChip)
    {
        var buttons = Faces(row, (chip, value) =>
        {
            chip.Button(new EventBinding(chip, "CoinManager", "IsCoinSelect", true));
            chip.Component("CoinManager")
                .Set("AmountOfCoins", value).Ref("CoinPrefer", templates[value]).Set("CoinIndex", Array.IndexOf(Palette.ChipValues, value))
                .Set("isDefault", value == defaultChip).Ref("betsystem", board);
        });
        return buttons;
    }

    /// <summary>
    /// One chip per value spread evenly along the row, each with its value printed on it; <paramref name="wire"/>
    /// gives a chip what makes it a button of its table, before its value is drawn on it.
    /// </summary>
    public static List<NodeBuilder> Faces(NodeBuilder row, Action<NodeBuilder, int> wire)
    {
        var values = Palette.ChipValues;
        var size = MathF.Min(row.Height - 8, (row.Width - 12 * (values.Length - 1)) / values.Length);
        var gap = (row.Width - size * values.Length) / (values.Length - 1);
        var chips = new List<NodeBuilder>();
        for (var k = 0; k < values.Length; k++)
        {
            var value = values[k];
            var chip = row.Child($"Coin_{value}", k * (size + gap), (row.Height - size) / 2, size, size).Image(ArtSet.ChipName(value));
            wire(chip, value);
            chip.Fill("Value").Label(value.ToString(), value >= 1000 ? 26f : 30f, Palette.White, bold: true);
            chips.Add(chip);
        }
        return chips;
    }

    // Written without the widget helper's size check: the chip's 1.75 scale brings it to 24 px on screen.
    private static void SmallLabel(NodeBuilder node, Rgba colour) =>
        node.Component("Label").Set("text", "").Set("fontSize", LabelSize).Set("color", colour)
            .Set("align", TextAlign.Center).Set("vAlign", VerticalAlign.Middle).Set("wrap", false).Set("bold", true);
}
