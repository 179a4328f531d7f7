using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.AndarBahar;
using Casino.Client.AllGame.Shared;
using Casino.Client.Managers;
using Casino.Client.Tests.TestKit;
using Casino.Content.Scenes.AndarBahar;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Json;
using Casino.Engine.UI;

namespace Casino.Client.Tests.AndarBahar;

/// <summary>
/// A started headless client showing the real Andar Bahar layout (pictures stubbed by name, sounds real), with a
/// channel that records the stakes sent, so a game can be played on the fake clock.
/// </summary>
public sealed class TableFixture : IDisposable
{
    /// <param name="beforeScene">Runs on the started client before the table's screen loads.</param>
    public TableFixture(float balance = 10000f, Action<ClientHarness>? beforeScene = null)
    {
        Harness = ClientHarness.StartedWithBuiltIns();
        DataManager.Instance!.andarbahar = "andarBahar";
        beforeScene?.Invoke(Harness);
        Harness.OpenLayout(AndarBaharLayout.SceneName, new AndarBaharLayout().Build().Build());
        Game = AndarBaharManager.inst ?? throw new InvalidOperationException("The table has no round controller.");
        Bets = AndarBaharBetSystem.Instance ?? throw new InvalidOperationException("The table has no bet system.");
        Bets.Channel = Sent;
        Data.creditPoint = balance;
        Data.id = "player-7";
        Data.andarbahar = "andarBahar";
    }

    public ClientHarness Harness { get; }
    public World World => Harness.World;
    public AndarBaharManager Game { get; }
    public AndarBaharBetSystem Bets { get; }
    public RecordingChannel Sent { get; } = new();
    public DataManager Data => DataManager.Instance!;
    public float Balance => Data.creditPoint;
    public AndarBaharBetArea Andar => Bets.BetAreas[0];
    public AndarBaharBetArea Bahar => Bets.BetAreas[1];

    /// <summary>Message line 1 while its ribbon shows, else "".</summary>
    public string Line1 => Game.ErrorTxt1!.Node.Parent!.ActiveSelf ? Game.ErrorTxt1.text : "";

    public void Push(string eventName, string json) => Game.OnEvent(eventName, (JsonObject)JsonNode.Parse(json)!);

    public static string Card(string suit, string value) => $$"""{"suit":"{{suit}}","value":"{{value}}"}""";

    /// <summary>"newRound" of a round with its window, then the house card's reveal.</summary>
    public void NewRound(int round, float bettingTime, string house = """{"suit":"hearts","value":"K"}""")
    {
        Push("newRound", $$"""{"round":{{round}},"houseCard":{{house}},"bettingTime":{{Text(bettingTime)}}}""");
        World.RunSeconds(1f);
    }

    public void Deal(string andar, string bahar) => Push("cardsThrown", $$"""{"andarCards":[{{andar}}],"baharCards":[{{bahar}}]}""");

    /// <summary>Selects the chip by its button and taps the area's overlay, as a player does.</summary>
    public void Stake(AndarBaharBetArea area, int chip)
    {
        World.FindComponents<AndarBaharCoin>().Single(c => (int)c.Amount == chip).Click!.Click();
        area.placeBetButton!.Click();
    }

    /// <summary>Runs until the open window has closed and its stake gone out (or not).</summary>
    public void CloseWindow() => Assert.True(World.RunUntil(() => !Game.isNoMoreBet, 60f), "the window did not close");

    public string? SpriteOf(Image? image) => image?.sprite?.Name;

    public void Dispose() => Harness.Dispose();

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed class StubPictures(IAssetSource real) : IAssetSource
    {
        public Sprite? GetSprite(string name) => real.GetSprite(name) ?? new Sprite(name, 1, 1);
        public AudioClip? GetClip(string name) => real.GetClip(name);
        public byte[]? GetFont(string name) => real.GetFont(name);
    }
}

public sealed class RecordingChannel : IBetChannel
{
    public List<string> Stakes { get; } = [];

    public void SendData(string eventName, JsonObject payload) => Stakes.Add(eventName + " " + JsonHelpers.ToCompact(payload));

    public void NoInternet() { }
}
