using Casino.Content.Art;
using Casino.Content.Layout;

namespace Casino.Content.Scenes.RouletteMini;

/// <summary>The right-hand side of the table: the board, the racetrack, the chips and the bet buttons, and the win marker.</summary>
public static class TableBoard
{
    public static void Add(NodeBuilder canvas, ComponentBuilder ga, RouletteMiniTable table, IReadOnlyList<NodeBuilder> wheelAnchors)
    {
        var area = canvas.Child("BoardArea", 760, 190, 1140, 870);
        var message = area.Child("CreditError", 0, 0, 1140, 40).Label("", 24, Palette.Error).Active(false);
        ga.Ref("CreditError", message);
        var marker = canvas.Child("WinNumberPrefeb", 0, 0, 64, 64).Image(RouletteMiniArt.WinMarker, raycastTarget: false).Active(false);
        ga.Ref("WinNumberPrefeb", marker).Refs("Numbers", wheelAnchors);
        _ = table;
    }
}
