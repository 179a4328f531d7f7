/*
 * Puts a Roulette Mini layout on a HeadlessScreen and looks up its controller and board once, so a
 * missing one stops the set-up and not a measured call. Benchmarks then push events, stake chips
 * and step the world. The table owns the screen, so disposing the table ends both.
 */
using System.Text.Json.Nodes;
using Casino.Client.AllGame.RouletteMiniTimer;
using Casino.Client.SocketConnection;
using Casino.Content.Scenes.RouletteMini;
using Casino.Engine.Core;

namespace Casino.Benchmarks;

/// <summary>One Roulette Mini table on a <see cref="HeadlessScreen"/>, with its controller and board at hand.</summary>
public sealed class HeadlessTable : IDisposable
{
    public const float Frame = HeadlessScreen.Frame;

    private readonly HeadlessScreen _screen;

    public HeadlessTable(RouletteMiniTable table)
    {
        _screen = new HeadlessScreen(new RouletteMiniLayout(table));
        Game = World.FindComponent<RouletteMiniGA>() ?? throw new InvalidOperationException("No round controller in the scene.");
        Board = World.FindComponent<Betsystem>() ?? throw new InvalidOperationException("No board in the scene.");
    }

    public World World => _screen.World;
    public RouletteMiniGA Game { get; }
    public Betsystem Board { get; }
    public SocketManager Channel => _screen.Channel;

    /// <summary>Puts a 10 chip on each of the first <paramref name="count"/> positions, as a restore would.</summary>
    public void StakeOn(int count)
    {
        var placed = 0;
        foreach (var position in Board.all)
        {
            // Null entries do not count towards the total: with a count of 40, a null among the
            // first forty moves the last chip one position further on.
            if (position is null || placed == count) continue;
            // Coin and amount are set again before each click, so every stake starts from the same
            // selection.
            Board.CurrentCoinSelect = Board.CloneCoinPrefeb.Count > 2 ? Board.CloneCoinPrefeb[2] : null;
            Board.CurrentBetAmount = 10;
            position.BetAddclick(false);
            placed++;
        }
        World.Step(Frame);
    }

    /// <summary>
    /// Goes straight to the controller, bypassing Channel.HandleMessage. The text must hold a JSON
    /// object; an array fails the cast.
    /// </summary>
    public void Push(string eventName, string json) => Game.OnEvent(eventName, (JsonObject)JsonNode.Parse(json)!);

    public void Dispose() => _screen.Dispose();
}

internal static class NodeExtensions
{
    /// <summary>
    /// Returns the value it was given, so a new node can get its component inside the expression
    /// that passes it on.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
