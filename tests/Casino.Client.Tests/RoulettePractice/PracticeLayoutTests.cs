/*
 * Guards the link between the practice scene's layout and the code that uses it, so that a widget
 * left unassigned shows up here by name.
 */
using System.Collections;
using Casino.Client.AllGame.RouletteNew;
using Casino.Client.Content;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.Tests.RoulettePractice;

public sealed class PracticeLayoutTests
{
    [Fact]
    public void The_layout_supplies_every_widget_the_table_names_and_the_four_simulator_buttons()
    {
        using var f = new PracticeFixture();
        // Reflection picks the public instance fields holding a component, a node or an array
        // other than int[], so a newly added widget is checked without editing this test.
        var widgets = typeof(RouletteMini60).GetFields()
            .Where(field => !field.IsStatic && (typeof(Component).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(Node)
                || field.FieldType.IsArray && field.FieldType != typeof(int[])));
        foreach (var field in widgets)
        {
            var value = field.GetValue(f.Table);
            Assert.True(value is not null && (value is not IList list || (list.Count > 0 && list.Cast<object?>().All(v => v is not null))), field.Name);
        }

        var manager = f.World.FindComponent<RouletteMiniManager>()!;
        Assert.Same(f.Table, manager.Table);
        Assert.Equal(["SIM JOIN", "SIM BET ACK", "SIM WIN", "SIM RESULT"],
            new[] { manager.SimJoinButton, manager.SimPlaceBetButton, manager.SimWinButton, manager.SimResultButton }
                .Select(b => b!.Node.Find("Caption")!.GetComponent<Label>()!.text));
        // Exactly one catalogue game may contain the practice scene, and it must open on it.
        Assert.Equal(RouletteMini60.PracticeScene, Assert.Single(GameCatalogue.Default.Games, g => g.Scenes.Contains(RouletteMini60.PracticeScene)).MainScene);
    }
}
