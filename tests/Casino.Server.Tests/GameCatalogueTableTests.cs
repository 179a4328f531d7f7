using Casino.Content.Catalogue;
using Casino.Server.Infrastructure;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests;

/// <summary>The server's tables and switches come from the game catalogue.</summary>
public sealed class GameCatalogueTableTests
{
    [Fact]
    public async Task A_table_opens_for_each_catalogue_game_whose_rules_are_written_and_for_no_other()
    {
        await using var server = await TestServer.StartAsync(s => s.TestTable.Enabled = false);
        var registry = server.Get<TableRegistry>();
        var written = GameCatalogue.Default.Games.Where(g => g.ServerTable is { } t && TableRegistry.RegisteredRules.ContainsKey(t.Rules)).ToList();

        Assert.Equal(written.Select(g => g.GameName).Order(StringComparer.Ordinal), registry.All.Select(t => t.Name).Order(StringComparer.Ordinal));
        Assert.Contains("rouletteTimer60", registry.All.Select(t => t.Name));
        Assert.Null(registry.Find("practice"));
    }

    [Fact]
    public void Every_rules_class_plays_a_table_of_the_catalogue()
    {
        // A misspelt rules name would leave its game without a table and nothing else would say so.
        var used = GameCatalogue.Default.Games.Select(g => g.ServerTable?.Rules).OfType<string>().ToHashSet(StringComparer.Ordinal);

        Assert.All(TableRegistry.RegisteredRules.Keys, rules => Assert.Contains(rules, used));
        Assert.Equal(GameCatalogue.Default.Switches, GameNames.Lobby);
    }
}
