/*
 * Pins how a seat treats a win when its connections differ: SendOrKeep offers the frame to the
 * attached links, keeps it if none accepts it, and DeliverMissed hands a kept frame to a later
 * link.
 */
using Casino.Server.Channel;
using Casino.Server.Tables;

namespace Casino.Server.Tests;

public sealed class SeatTests
{
    private sealed class Link(string id, bool open) : IPlayerLink
    {
        public List<string> Sent { get; } = new();
        public string ConnectionId { get; } = id;
        public string AccountId => "alice";

        /// <summary>
        /// False means the frame was not taken; the seat relies on that answer to decide whether to
        /// keep it.
        /// </summary>
        public bool Send(string frame)
        {
            if (open)
            {
                Sent.Add(frame);
            }
            return open;
        }
    }

    [Fact]
    public void AWinThatOnlyAClosingConnectionRefusedIsKeptForTheReconnect()
    {
        var seat = new Seat("alice");
        seat.Attach(new Link("closing", open: false));

        seat.SendOrKeep("win");

        // A link that refused the frame does not count as an occupant.
        Assert.True(seat.IsEmpty);
        var back = new Link("back", open: true);
        seat.Attach(back);
        seat.DeliverMissed();
        Assert.Equal(["win"], back.Sent);
    }

    [Fact]
    public void AWinTakenByAnOpenConnectionIsNotDeliveredAgain()
    {
        var seat = new Seat("alice");
        var open = new Link("open", open: true);
        seat.Attach(new Link("closing", open: false));
        seat.Attach(open);

        seat.SendOrKeep("win");
        seat.DeliverMissed();

        Assert.Equal(["win"], open.Sent);
    }
}
