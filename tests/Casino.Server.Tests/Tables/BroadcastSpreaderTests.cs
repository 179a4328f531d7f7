using Casino.Server.Channel;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests.Tables;

public sealed class BroadcastSpreaderTests
{
    private const int Players = BroadcastSpreader.AtOnce * 2 + 50;
    private readonly FakeTimeProvider _time = new();

    private sealed class Link(int n) : IPlayerLink
    {
        private readonly List<string> _sent = new();
        public string ConnectionId { get; } = "c" + n;
        public string AccountId { get; } = "p" + n;

        public IReadOnlyList<string> Sent
        {
            get
            {
                lock (_sent)
                {
                    return _sent.ToList();
                }
            }
        }

        public bool Send(string frame)
        {
            lock (_sent)
            {
                _sent.Add(frame);
            }
            return true;
        }
    }

    private static (List<Seat> Seats, List<Link> Links) FullTable()
    {
        var links = Enumerable.Range(0, Players).Select(i => new Link(i)).ToList();
        var seats = links.Select(l =>
        {
            var seat = new Seat(l.AccountId);
            seat.Attach(l);
            return seat;
        }).ToList();
        return (seats, links);
    }

    [Fact]
    public async Task AFullTablesBroadcastReachesEveryPlayerOnceInSlices()
    {
        var (seats, links) = FullTable();
        using var spreader = new BroadcastSpreader(_time);

        spreader.Broadcast(seats, "result");

        Assert.Equal(BroadcastSpreader.AtOnce, links.Count(l => l.Sent.Count == 1));
        await Eventually.Until(() =>
        {
            _time.Advance(BroadcastSpreader.Pause);
            return links.All(l => l.Sent.Count > 0);
        }, "every player reached");
        Assert.All(links, l => Assert.Equal(["result"], l.Sent));
    }

    [Fact]
    public void AFrameToOnePlayerNeverOvertakesTheBroadcastsBeforeIt()
    {
        var (seats, links) = FullTable();
        var game = new DigitGame("t1", new TableTimings(TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3)));
        var table = new TableCore(game, null!, null!, _time, NullLogger.Instance, _ => { }, TimeSpan.FromSeconds(2));
        foreach (var seat in seats)
        {
            table.Seats[seat.AccountId] = seat;
        }

        table.Broadcast(new TableFrame("result", 7));
        table.Broadcast(new TableFrame("newRound", 8));
        table.SendToPlayer(links[^1].AccountId, "win", null);

        Assert.Equal(["""{"event":"result","data":7}""", """{"event":"newRound","data":8}""", "win"], links[^1].Sent);
        Assert.All(links.SkipLast(1), l => Assert.Equal(2, l.Sent.Count));
    }
}
