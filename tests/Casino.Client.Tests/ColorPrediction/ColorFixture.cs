using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.ColorPrediction;
using Casino.Client.Managers;
using Casino.Client.Tests.Channel;
using Casino.Content.Scenes.ColorPrediction;
using Casino.Client.Tests.TestKit;
using Casino.Engine.UI;

namespace Casino.Client.Tests.ColorPrediction;

/// <summary>
/// A started client showing the real "ColorGame" layout (pictures stubbed) with the real channel on
/// a scripted socket, so every frame the screen gets goes through the channel's routing.
/// </summary>
public sealed class ColorFixture : IDisposable
{
    public const string Round = "R100";

    public ColorFixture(float balance = 1000f)
    {
        Rig = ChannelRig.Connected();
        Rig.AutoBoop = true;
        Rig.H.RegisterLayout(Color_GameManager.SceneName, new ColorGameLayout().Build().Build(), new AnySprite());
        Rig.Load(Color_GameManager.SceneName);
        Rig.Step();
        DataManager.Instance!.creditPoint = balance;
        DataManager.Instance.id = "player-1";
    }

    public ChannelRig Rig { get; }
    public Color_GameManager Game => Color_GameManager.Instance ?? throw new InvalidOperationException("No screen");
    public Color_BetSystem Board => Color_BetSystem.Instance ?? throw new InvalidOperationException("No board");
    public float Balance => DataManager.Instance!.creditPoint;

    /// <summary>The server's join reply, as the channel hands it over.</summary>
    public void Join(float elapsed, string gameData = "[]", string numbers = "[]", string table = "cp1", float max = 60, float credit = 1000,
        string gameId = Round)
    {
        Rig.Push("join", $$"""{"gameName":"{{table}}","gameId":"{{gameId}}","time":{{Num(elapsed)}},"max":{{Num(max)}},"creditPoint":{{Num(credit)}},"gameData":{{gameData}},"numbers":{{numbers}}}""");
        Rig.Step();
    }

    public void Push(string eventName, string data)
    {
        Rig.Push(eventName, data);
        Rig.Step();
    }

    /// <summary>Selects the chip and taps the cell through their buttons, as a player would.</summary>
    public void Stake(int chip, string key)
    {
        Board.CoinsButtons.Single(c => c.Amount == chip).Click!.Click();
        (Board.Cell(key) ?? throw new ArgumentException("No cell " + key)).SelectedButton!.Click();
    }

    public float On(string key) => Board.Cell(key)!.ButtonBetAmount;

    public bool Shown(Engine.Scenes.Node? node) => node is not null && node.ActiveInHierarchy;

    public List<JsonObject> Sent(string eventName) => [.. Rig.Sent(eventName).Select(e => e["data"]!.AsObject())];

    public string Banner => Game.errorImage!.Node.ActiveSelf ? Game.errorImageText!.text : "";

    public void RunUntil(Func<bool> condition, float seconds, string what) => Rig.RunUntil(condition, seconds, what);

    public void Dispose() => Rig.Dispose();

    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);
}
