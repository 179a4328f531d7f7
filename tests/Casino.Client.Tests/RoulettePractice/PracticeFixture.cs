using System.Text.Json.Nodes;
using Casino.Client.AllGame.RouletteNew;
using Casino.Client.Tests.TestKit;
using Casino.Content.Scenes.RoulettePractice;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.Tests.RoulettePractice;

/// <summary>A started headless client showing the real practice table layout (pictures stubbed), played on the fake clock.</summary>
public sealed class PracticeFixture : IDisposable
{
    public PracticeFixture()
    {
        Harness = ClientHarness.StartedWithBuiltIns();
        Harness.OpenLayout(PracticeTableLayout.Scene, new PracticeTableLayout().Build().Build());
        Table = World.FindComponent<RouletteMini60>() ?? throw new InvalidOperationException("The scene has no practice table.");
    }

    public ClientHarness Harness { get; }
    public World World => Harness.World;
    public RouletteMini60 Table { get; }
    public Engine.Storage.IPreferences Prefs => Harness.Preferences;

    public IEnumerable<string> Warnings => Harness.Logs.At(Microsoft.Extensions.Logging.LogLevel.Warning);

    public string LastLine => Harness.Logs.Entries[^1].Text;

    public Dictionary<string, int> Book => Table.Bets.ToDictionary(b => b.Key, b => b.Amount);

    /// <summary>A join of this table's round, its values written as the samples write them (JSON strings).</summary>
    public void Join(string balance = "233.83", string remaining = "55", string gameId = "DEMO_001") =>
        Table.OnServerMessage("join", (JsonObject)JsonNode.Parse(
            $$$"""{"gameName":"rouletteTimer60","gameId":"{{{gameId}}}","creditPoint":"{{{balance}}}","gameState":{"remainingTime":"{{{remaining}}}"}}""")!);

    public void Place(int chip, params string[] positions)
    {
        Table.SelectChip(chip);
        foreach (var position in positions) Tap(position);
    }

    /// <summary>Presses a button of the board as a player would: "17", "Red", or a cell's node name such as "Split_17".</summary>
    public void Tap(string position)
    {
        var node = int.TryParse(position, out var n) ? Table.NumberButtons[n].Node
            : Table.OutsideButtons().FirstOrDefault(o => o.Type.ToString() == position).Button?.Node
              ?? World.SceneManager.ActiveScene.Find("Canvas/Board/Table/" + position)
              ?? throw new ArgumentException($"No board button \"{position}\".");
        World.Input.Click(node);
    }

    /// <summary>Plays the result's spin display through to the end of the round.</summary>
    public void Result(int number)
    {
        Table.OnServerMessage("result", new JsonObject { ["gameName"] = "rouletteTimer60", ["data"] = number.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.True(World.RunUntil(() => !Table.IsSpinning, 10f), "the spin display did not end");
    }

    public Node Find(string path) => World.SceneManager.ActiveScene.Find(path) ?? throw new ArgumentException("No node " + path);

    public void Dispose() => Harness.Dispose();
}
