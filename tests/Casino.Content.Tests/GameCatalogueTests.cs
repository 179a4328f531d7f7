/*
 * Checks the game catalogue, both the built-in one and small texts given to GameCatalogue.Parse.
 * The faulty catalogues are made by editing OneGame as text, and each must be refused with a
 * message that names the fault. The last test holds the catalogue against the lobby layout, the
 * painted tiles and the scene list, which have to agree when a game is added or renamed.
 */
using Casino.Content.Art;
using Casino.Content.Catalogue;
using Casino.Content.Packing;
using Casino.Content.Scenes;

namespace Casino.Content.Tests;

public class GameCatalogueTests
{
    /// <summary>
    /// A smallest catalogue that parses. Tests replace exact pieces of this text, so a change to
    /// its spacing or wording can leave their replacements without a match.
    /// </summary>
    private const string OneGame = """
        { "games": [ { "id": "A", "gameNameField": "a", "gameName": "a1", "scenes": ["SceneA"], "bundle": "games", "lobby": null,
                       "route": "scene", "routeTarget": "RouletteMini", "rejoin": "gameName", "balanceScreen": "direct" } ] }
        """;

    [Fact]
    public void The_built_in_catalogue_declares_every_game_once()
    {
        var games = GameCatalogue.Default.Games;

        Assert.Equal(11, games.Count);
        // Ten names for eleven games: OfType leaves out nulls, and one game has no gameName.
        Assert.Equal(
            ["rouletteTimer60", "rouletteTimer40", "roulette", "funRoulette", "funTarget", "spinToWin", "manualSpin", "andarBahar", "cp1", "cp3"],
            games.Select(g => g.GameName).OfType<string>());
        // The start-up configuration's switches and the eligible-games names the client and accounts use.
        Assert.Equal(["rouletteTimer60", "rouletteTimer40", "roulette", "spinToWin", "manualSpin"], GameCatalogue.Default.Switches);
        Assert.Equal(GameCatalogue.Default.Switches, GameCatalogue.Default.EligibilityNames);
    }

    /// <summary>
    /// The third case adds a misspelt property and expects its name in the message, so unknown
    /// properties are refused, not ignored.
    /// </summary>
    [Theory]
    [InlineData("\"route\": \"scene\"", "\"route\": \"byScene\"", "route \"byScene\"")]
    [InlineData("\"rejoin\": \"gameName\"", "\"rejoin\": \"always\"", "rejoin \"always\"")]
    [InlineData("\"balanceScreen\": \"direct\"", "\"balanceScreen\": \"direct\", \"swich\": \"x\"", "swich")]
    [InlineData("\"scenes\": [\"SceneA\"]", "\"scenes\": []", "has no scene")]
    [InlineData("\"gameName\": \"a1\",", "", "both gameNameField and gameName")]
    [InlineData("\"routeTarget\": \"RouletteMini\",", "", "names no routeTarget")]
    public void A_catalogue_that_does_not_fit_is_refused_with_the_reason(string from, string to, string reason)
    {
        // Proves the untouched text valid first, so the failure below can come from the edit
        // alone. An edit that matched nothing would fail the test, as no exception would be
        // thrown.
        Assert.NotNull(GameCatalogue.Parse(OneGame));
        var broken = OneGame.Replace(from, to, StringComparison.Ordinal);

        var error = Assert.ThrowsAny<Exception>(() => GameCatalogue.Parse(broken));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_declared_twice_is_refused()
    {
        // Swaps the closing brackets for a comma and the text from the first game to the end,
        // which gives one list with game A in it twice.
        var twice = OneGame.Replace("} ] }", "}, " + OneGame[(OneGame.IndexOf("{ \"id\"", StringComparison.Ordinal))..], StringComparison.Ordinal);

        var error = Assert.Throws<InvalidDataException>(() => GameCatalogue.Parse(twice));

        Assert.Contains("id \"A\" twice", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_lobby_has_a_painted_tile_per_lobby_game_in_order_and_every_game_scene_is_declared()
    {
        var lobbyGames = GameCatalogue.Default.LobbyGames.ToList();

        // Order counts: the lobby's tiles must follow the catalogue's lobby games one for one.
        Assert.Equal(lobbyGames.Select(g => g.Lobby!.Button), MainLobbyLayout.Games.Select(g => g.JoinName));
        Assert.Contains(("ColorGame", "Color Prediction", "ColorGame", null), MainLobbyLayout.Games);
        Assert.All(lobbyGames, g => Assert.Contains(ArtSet.TileName(g.MainScene), ArtSet.Names));
        Assert.All(SceneCatalog.GameLayouts(), l => Assert.NotNull(GameCatalogue.Default.ByScene(l.SceneName)));
        // The comparison includes order, so a scene added to the games bundle needs its name here
        // at the right place.
        Assert.Equal(["AndarBahar", "ColorGame", "FunTarget", "PLay2WIn", "PLay2WInSpin", "Roulette", "RouletteMini_Blue", "RouletteMini_Green", "RouletteMini_Spin", "RoulettePractice"],
            SceneCatalog.Default.In(BundleNames.Games).Select(l => l.SceneName));
    }
}
