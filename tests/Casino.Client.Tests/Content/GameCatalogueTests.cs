/*
 * Holds the client's reading of the game catalogue against the shared one in Casino.Content, and
 * against the fields, scenes and lobby buttons that its names point to. Those names are plain
 * strings, so the compiler does not notice a renamed field; reflection lookups do that here. The
 * parsed default catalogue is shared by the tests and only read, while the parsing test builds its
 * own JSON.
 */
using System.Reflection;
using Casino.Client.Content;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Client.SocketConnection;
using Catalogue = Casino.Content.Catalogue.GameCatalogue;

namespace Casino.Client.Tests.Content;

public class GameCatalogueTests
{
    private static readonly GameCatalogue Games = GameCatalogue.Default;

    [Fact]
    public void The_client_reads_the_catalogue_as_the_packer_and_server_do()
    {
        var theirs = Catalogue.Default.Games;

        // The two sides have different types, so each game is cut down to a tuple. Scenes are
        // joined into one string because lists inside a tuple would compare by reference.
        Assert.Equal(theirs.Select(g => (g.Id, g.GameNameField, g.GameName, string.Join(",", g.Scenes), g.Lobby?.Button, g.Switch)),
            Games.Games.Select(g => (g.Id, g.GameNameField, g.GameName, string.Join(",", g.Scenes), g.Lobby?.Button, g.Switch)));
        Assert.Equal(theirs.Select(g => g.Route), Games.Games.Select(g => JsonNamingPolicyCamel(g.Route.ToString())));
    }

    [Fact]
    public void Every_name_the_catalogue_gives_is_a_field_the_client_has()
    {
        Assert.All(Games.Games.Where(g => g.GameNameField is not null),
            g => Assert.NotNull(GameCatalogue.Game.DataManagerField(g.GameNameField)));
        Assert.Equal(Games.Games.Where(g => g.GameName is not null).Select(g => (g.GameNameField!, g.GameName!)), LoaderScene.GameNames);
        foreach (var name in Games.Games.Select(g => g.Switch).OfType<string>())
        {
            Assert.NotNull(GameManager.SwitchButtonField(name));
            // A missing field yields null, which fails against bool just as a wrong type does.
            Assert.Equal(typeof(bool), typeof(NetworkManager.Games).GetField(name, BindingFlags.Public | BindingFlags.Instance)?.FieldType);
        }
        Assert.All(Games.Games.Where(g => g.Route != GameCatalogue.RouteKind.None), g => Assert.NotNull(g.RouteTarget));
    }

    [Fact]
    public void The_channel_and_lobby_tables_come_from_the_catalogue()
    {
        // The list is compared in order, so moving a game in the catalogue shows up here.
        Assert.Equal(["RouletteMini_Green", "RouletteMini_Blue", "RouletteMini_Spin", "Roulette", "FunTarget", "PLay2WIn", "PLay2WInSpin", "AndarBahar", "ColorGame"],
            SocketManager.GameScenes);
        // Building the dictionary throws if two entries share a button name.
        var entries = GameManager.JoinTable.Entries.ToDictionary(e => e.ButtonName, e => (e.Scene, e.OpensScene));
        Assert.Equal(("", "Roulette"), entries["Fun_Roulette"]);
        Assert.Equal(("PLay2WInSpin", "PLay2WInSpin"), entries["spinToWinManual"]);
        Assert.Equal(("ColorGame", "ColorGame"), entries["ColorGame"]);
        Assert.DoesNotContain(GameManager.JoinTable.Entries, e => e.OpensScene == "RoulettePractice");
    }

    /// <summary>
    /// In turn: an unknown route, an unknown target, an unknown property, and a scene route lacking
    /// its target.
    /// </summary>
    [Theory]
    [InlineData("\"route\": \"sideways\"")]
    [InlineData("\"route\": \"scene\", \"routeTarget\": \"Blackjack\"")]
    [InlineData("\"route\": \"scene\", \"colour\": \"red\"")]
    [InlineData("\"route\": \"scene\"")]
    public void A_catalogue_the_client_cannot_read_fails_loudly(string route)
    {
        static string With(string r) => $$"""{ "games": [ { "id": "A", "scenes": ["A"], "bundle": "games", {{r}}, "rejoin": "none", "balanceScreen": "none" } ] }""";
        // A good route goes through the same template first, so a later failure can only come from
        // the route text under test.
        Assert.Single(GameCatalogue.Parse(With("\"route\": \"scene\", \"routeTarget\": \"P2W\"")).Games);
        var json = With(route);

        Assert.ThrowsAny<Exception>(() => GameCatalogue.Parse(json));
    }

    /// <summary>
    /// Lowers only the first letter, so None becomes "none", the form the shared catalogue uses.
    /// </summary>
    private static string JsonNamingPolicyCamel(string name) => char.ToLowerInvariant(name[0]) + name[1..];
}
