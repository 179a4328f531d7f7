/*
 * Equips a board cell for betting. Wire copies the cell's position into its "BetButtons" component
 * and binds the tap to BetAddclick on the same node, while Finish adds the "Text" child. The class
 * holds no state, so one shared Instance serves any number of boards.
 */
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini.Board;

/// <summary>The Roulette Mini board's cells: a "BetButtons" component that places on a tap, and the child "Text" chips are put under.</summary>
internal sealed class RouletteMiniWiring : IBoardWiring
{
    public static readonly RouletteMiniWiring Instance = new();

    public void Wire(PlacedCell cell)
    {
        var (node, position) = cell;
        var component = node.Component("BetButtons");
        foreach (var (field, value) in Fields(position)) component.Set(field, value);
        node.Button(new EventBinding(node, "BetButtons", "BetAddclick", true));
    }

    public void Finish(PlacedCell cell) => cell.Node.Fill("Text");

    private static Dictionary<string, object?> Fields(BoardCell cell)
    {
        var fields = new Dictionary<string, object?>
        {
            [cell.Flag] = true,
            ["i"] = cell.I,
            ["ButtonNumber"] = cell.ButtonNumber,
        };
        // A racetrack sector also carries its own number and the four sector lists; other cells
        // stop at three fields. ToList gives each sector cell separate lists.
        if (cell.Flag != BoardCell.RacetrackSector) return fields;
        fields["ISNewPositionButtonCount"] = cell.Sector;
        fields["Position1st"] = RacetrackLayout.Sectors[0].ToList();
        fields["Position2nd"] = RacetrackLayout.Sectors[1].ToList();
        fields["Position3rd"] = RacetrackLayout.Sectors[2].ToList();
        fields["Position4th"] = RacetrackLayout.Sectors[3].ToList();
        return fields;
    }
}
