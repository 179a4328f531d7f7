/*
 * Checks how frames to a crowded table are spread over time, first on BroadcastSpreader alone and
 * then through TableCore, which also sends frames to single players. FullTable gives every seat a
 * recording link, and the tests move a fake clock pause by pause while they count what has
 * arrived. The rules at stake are that one slice goes out at a time, that a player's frames keep
 * their order, and that a win no connection accepts is kept.
 */
using Casino.Server.Channel;
using Casino.Server.Tables;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests.Tables;

public sealed class BroadcastSpreaderTests
{
    /// <summary>
    /// Derived from the limit so that the table stays well above it, and spreading is needed, even
    /// if AtOnce is changed.
    /// </summary>
    private const int Players = BroadcastSpreader.AtOnce * 2 + 50;
    private readonly FakeTimeProvider _time = new();

    /// <summary>
    /// Stands in for a connection and records its frames. With refuses set it takes nothing and
    /// answers false, as a connection that can no longer be written to.
    /// </summary>
    private sealed class Link(int n, bool refuses = false) : IPlayerLink
    {
        private readonly List<string> _sent = new();
        public string ConnectionId { get; } = "c" + n;
        public string AccountId { get; } = "p" + n;

        public IReadOnlyList<string> Sent
        {
            get
            {
                // Slices after the first are sent when the clock fires, possibly on another
                // thread, so reads take a copy under the same lock as Send.
                lock (_sent)
                {
                    return _sent.ToList();
                }
            }
        }

        public bool Send(string frame)
        {
            if (refuses)
            {
                return false;
            }
            lock (_sent)
            {
                _sent.Add(frame);
            }
            return true;
        }
    }

    /// <summary>
    /// Both lists share their order: seats[i] is attached to links[i], and the account is "p"
    /// followed by i.
    /// </summary>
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

        // The first slice leaves within the Broadcast call itself, before the clock has moved; the
        // rest need one pause after another.
        Assert.Equal(BroadcastSpreader.Slice, links.Count(l => l.Sent.Count == 1));
        await Eventually.Until(() =>
        {
            _time.Advance(BroadcastSpreader.Pause);
            return links.All(l => l.Sent.Count > 0);
        }, "every player reached");
        // Compares the whole list, so a player served by two slices would fail here.
        Assert.All(links, l => Assert.Equal(["result"], l.Sent));
    }

    /// <summary>
    /// The two null arguments limit this core to handing out frames; no round can be played on it.
    /// Work meant for the table's loop is collected in posted when a list is given and dropped
    /// otherwise, as no loop runs here.
    /// </summary>
    private TableCore FullTableCore(List<Seat> seats, List<Func<Task>>? posted = null)
    {
        var game = new DigitGame("t1", new TableTimings(TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3)));
        var table = new TableCore(game, null!, null!, _time, NullLogger.Instance, work =>
        {
            if (posted is not null)
            {
                lock (posted)
                {
                    posted.Add(work);
                }
            }
        }, TimeSpan.FromSeconds(2));
        foreach (var seat in seats)
        {
            table.Seats[seat.AccountId] = seat;
        }
        return table;
    }

    private async Task SpreadAllAsync(List<Link> links, int frames) => await Eventually.Until(() =>
    {
        _time.Advance(BroadcastSpreader.Pause);
        // Waits for at least this many frames. That nobody got too many is left to the caller's
        // assertions.
        return links.All(l => l.Sent.Count >= frames);
    }, "every frame handed on");

    [Fact]
    public async Task AFrameToOnePlayerNeverOvertakesTheBroadcastsBeforeIt()
    {
        var (seats, links) = FullTable();
        var table = FullTableCore(seats);

        table.Broadcast(new TableFrame("result", 7));
        table.Broadcast(new TableFrame("newRound", 8));
        // The last player is far down the line, so at this moment both broadcasts are still
        // waiting for that link. A frame sent directly would arrive ahead of them.
        table.SendToPlayer(links[^1].AccountId, "win", null);
        await SpreadAllAsync(links, 2);
        // The win adds a third frame for this one link, so it is waited for separately.
        await SpreadAllAsync(links[^1..], 3);

        Assert.Equal(["""{"event":"result","data":7}""", """{"event":"newRound","data":8}""", "win"], links[^1].Sent);
        Assert.All(links.SkipLast(1), l => Assert.Equal(2, l.Sent.Count));
    }

    [Fact]
    public async Task WinsWaitInLineBehindTheResultInsteadOfHandingItAllOnAtOnce()
    {
        var (seats, links) = FullTable();
        var table = FullTableCore(seats);

        table.Broadcast(new TableFrame("result", 7));
        foreach (var link in links.Where((_, i) => i % 2 == 0))
        {
            table.SendToPlayer(link.AccountId, "win " + link.AccountId, null);
        }

        // Still exactly one slice: the wins neither went out directly nor pushed the remaining
        // results out early.
        Assert.Equal(BroadcastSpreader.Slice, links.Sum(l => l.Sent.Count));
        await SpreadAllAsync(links, 1);
        await Eventually.Until(() =>
        {
            _time.Advance(BroadcastSpreader.Pause);
            return links.Where((_, i) => i % 2 == 0).All(l => l.Sent.Count == 2);
        }, "every win handed on");
        Assert.All(links.Select((l, i) => (l, i)), p => Assert.Equal(
            p.i % 2 == 0 ? ["""{"event":"result","data":7}""", "win " + p.l.AccountId] : ["""{"event":"result","data":7}"""], p.l.Sent));
    }

    [Fact]
    public async Task AFullTablesWinsAreSpreadEvenWithNoBroadcastWaiting()
    {
        var (seats, links) = FullTable();
        var table = FullTableCore(seats);

        foreach (var link in links)
        {
            table.SendToPlayer(link.AccountId, "win " + link.AccountId, null);
        }

        // Unlike a broadcast, single frames to a full table do not start at once: nothing is sent
        // before the first pause has passed.
        Assert.Equal(0, links.Sum(l => l.Sent.Count));
        _time.Advance(BroadcastSpreader.Pause);
        await Eventually.Until(() => links.Sum(l => l.Sent.Count) >= BroadcastSpreader.Slice, "the first slice handed on");
        // The clock has moved by a single pause, so some players must still be waiting.
        Assert.True(links.Sum(l => l.Sent.Count) < Players, "the wins went out in slices");
        await SpreadAllAsync(links, 1);
        Assert.All(links, l => Assert.Equal(["win " + l.AccountId], l.Sent));
    }

    [Fact]
    public async Task AWinInLineThatNoConnectionTakesIsKeptForTheReconnect()
    {
        var (seats, links) = FullTable();
        var posted = new List<Func<Task>>();
        var table = FullTableCore(seats, posted);
        var gone = new Link(-1, refuses: true);
        var seat = seats[^1];
        // The last player's working link is swapped for one that refuses, while the seat itself
        // stays at the table.
        seat.Detach(links[^1]);
        seat.Attach(gone);

        table.Broadcast(new TableFrame("result", 7));
        table.SendToPlayer(seat.AccountId, "win", null);
        await Eventually.Until(() =>
        {
            _time.Advance(BroadcastSpreader.Pause);
            lock (posted)
            {
                // Both the result and the win are refused, but only one piece of work comes back:
                // the broadcast is not kept.
                return posted.Count == 1;
            }
        }, "the refused win back on the table's loop");
        // Run by hand in place of the table's loop. It must come before the new link asks for what
        // was missed, since it is this work that puts the win aside.
        await posted[0]();
        var back = new Link(-2);
        seat.Attach(back);
        seat.DeliverMissed();

        Assert.Equal(["win"], back.Sent);
    }
}
