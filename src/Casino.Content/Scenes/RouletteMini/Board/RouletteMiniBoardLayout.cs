using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>
/// Places the Roulette Mini board in a screen: the number table with every position, the
/// racetrack, the chip row and the board's buttons, stacked from (x, y) down, and the "Betsystem"
/// component that runs them, with its chip kinds, tier pictures and repeat pool.
/// </summary>
public static class RouletteMiniBoardLayout
{
    public const float Gap = 16f;
    public const float RacetrackHeight = 200f;
    public const float ChipRowHeight = 104f;
    public const float ButtonHeight = 64f;

    public const string ButtonSprite = "button_normal";
    public const string ButtonPressedSprite = "button_pressed";

    public static float HeightFor(float width) =>
        new BoardGeometry(width).Height + Gap + RacetrackHeight + Gap + ChipRowHeight + Gap + ButtonHeight;

    public static BoardNodes Add(NodeBuilder parent, float x, float y, float width, BoardOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        options ??= new BoardOptions();
        var g = new BoardGeometry(width);
        var height = HeightFor(width);
        var root = parent.Child("Board", x, y, width, height);

        var table = NumberTable(root, g, options.Highlights, RouletteMiniWiring.Instance);
        var tableNode = table.Node;

        var trackNode = root.Child("Racetrack", 0, g.Height + Gap, width, RacetrackHeight);
        var track = new RacetrackLayout(trackNode);
        track.Build();

        var templates = ChipLayout.Templates(root, g.Cell * 0.7f);
        var chipRow = root.Child("ChipRow", 0, trackNode.Y + RacetrackHeight + Gap, width, ChipRowHeight);
        var chips = ChipLayout.Row(chipRow, root, templates, options.DefaultChip);

        var buttonRow = root.Child("Buttons", 0, chipRow.Y + ChipRowHeight + Gap, width, ButtonHeight);
        // Shown and hidden by the board as chips come and go; only confirm starts visible.
        var row = ButtonRow(buttonRow,
        [
            ("Clear", "CLEAR", false), ("Remove", "REMOVE", false), ("Repeat", "REPEAT", false),
            ("Double", "DOUBLE", false), ("Confirm", "CONFIRM", true),
        ]);
        var buttons = new Buttons(row[0], row[1], row[2], row[3], row[4]);

        var pool = root.Child("RepeatPool", 0, 0, 0, 0).Active(false);
        var entries = Enumerable.Range(0, options.RepeatPoolSize)
            .Select(k => { var e = pool.Child($"Entry_{k}", 0, 0, 0, 0); e.Component("ReplaceBetStore"); return e; }).ToList();

        List<NodeBuilder> positions = [.. table.Positions, .. track.SectorButtons, .. track.Numbers];
        var tierPictures = ChipLayout.TierChips.Select(ArtSet.ChipName).ToList();
        root.Component("Betsystem")
            .Refs("selectButtons", chips)
            .Set("SelectObject", table.Highlights.Where(h => h is not null).Cast<NodeBuilder>().ToList())
            .Sprites("Coins", tierPictures)
            .Refs("CloneCoinPrefeb", ChipLayout.TierChips.Select(v => templates[v]))
            .Refs("betButtons", track.Numbers)
            .Refs("all", positions)
            .Sprites("CancelSprites", [ButtonPressedSprite, ButtonSprite])
            .Refs("AllReplaceBetCoins", entries)
            .Ref("ClearBetButton", buttons.Clear)
            .Ref("BetCansleButton", buttons.Clear)
            .Ref("DoubleCoinButton", buttons.Double)
            .Ref("ReplaceBetButton", buttons.Repeat)
            .Ref("BetCancelButton", buttons.Remove)
            .Ref("ConfirmButton", buttons.Confirm);

        return new BoardNodes
        {
            Root = root,
            Board = root,
            Table = tableNode,
            Racetrack = trackNode,
            ChipRow = chipRow,
            ButtonRow = buttonRow,
            ConfirmButton = buttons.Confirm,
            DoubleCoinButton = buttons.Double,
            ReplaceBetButton = buttons.Repeat,
            BetCancelButton = buttons.Remove,
            ClearBetButton = buttons.Clear,
            NumberCells = table.NumberCells,
            RacetrackNumbers = track.Numbers,
            Positions = positions,
            ChipButtons = chips,
            TierPictures = tierPictures,
            Height = height,
        };
    }

    private sealed record Buttons(NodeBuilder Clear, NodeBuilder Remove, NodeBuilder Repeat, NodeBuilder Double, NodeBuilder Confirm);

    /// <summary>The number table with every position on it, each cell wired by <paramref name="wiring"/>.</summary>
    internal static NumberTableLayout NumberTable(NodeBuilder root, BoardGeometry g, bool highlights, IBoardWiring wiring)
    {
        var table = new NumberTableLayout(root.Child("Table", 0, 0, g.Width, g.Height), g, highlights, wiring);
        table.Build();
        return table;
    }

    /// <summary>A row of equal buttons on the gold face, left to right; the inactive ones are shown by their controller.</summary>
    internal static List<NodeBuilder> ButtonRow(NodeBuilder row, IReadOnlyList<(string Name, string Caption, bool Active)> specs) =>
        [.. specs.Select((s, k) =>
        {
            var w = (row.Width - Gap * (specs.Count - 1)) / specs.Count;
            var b = row.Child(s.Name, k * (w + Gap), 0, w, ButtonHeight).Active(s.Active).Image(ButtonSprite);
            b.Button(true, []);
            // Dark on the gold button face, as the screen's other buttons.
            b.Fill("Label").Label(s.Caption, 28f, Palette.PanelSolid, bold: true);
            return b;
        })];
}
