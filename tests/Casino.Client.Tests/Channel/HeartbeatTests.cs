/*
 * Checks the heartbeat, in which the client sends "beep", expects "boop" and counts unanswered
 * beeps in beepMiss. AutoBoop decides whether the rig answers, and Run and RunUntil move the rig's
 * time forward. A loss is declared only on a connection that has answered before, so tests that
 * expect or rule out a loss after silence first wait for beepMiss to reach 0.
 */
namespace Casino.Client.Tests.Channel;

public class HeartbeatTests
{
    [Fact]
    public void A_server_that_answers_every_beep_is_never_declared_lost()
    {
        using var rig = ChannelRig.Connected();
        rig.AutoBoop = true;
        rig.Run(30f);

        // An answered beep goes out about once a second, plus the answer time.
        Assert.InRange(rig.Sent("beep").Count(), 26, 30);
        // An answer sets the count back to exactly 0, so nothing adds up over the 30 seconds.
        Assert.Equal(0f, rig.Manager.beepMiss);
        Assert.False(rig.Logged("[Socket] No boop received"));
    }

    [Fact]
    public void After_one_answer_three_misses_declare_the_loss_five_seconds_after_the_first_unanswered_beep()
    {
        using var rig = ChannelRig.Connected();
        rig.AutoBoop = true;
        // The count doesn't start at 0, so reaching 0 marks the first answer. Without that answer
        // the loss below would not be declared.
        rig.RunUntil(() => rig.Manager.beepMiss == 0f, 3, "first boop");
        rig.AutoBoop = false;
        var beeps = rig.Sent("beep").Count();
        // The clock is read when the number of sent beeps rises, which is the moment the first
        // unanswered beep goes out.
        rig.RunUntil(() => rig.Sent("beep").Count() > beeps, 3, "next beep");
        var firstUnanswered = rig.Now;

        rig.RunUntilLogged("[Socket] No boop received — connection lost.", 10);
        Assert.InRange(rig.Now - firstUnanswered, 4.95, 5.1);
        Assert.True(rig.Logged("[Socket] No internet / boop timeout."));
        Assert.True(rig.Logged("[Socket] Manual reconnect requested."));
    }

    [Fact]
    public void Two_misses_then_an_answer_reset_the_count()
    {
        using var rig = ChannelRig.Connected();
        rig.AutoBoop = true;
        rig.RunUntil(() => rig.Manager.beepMiss == 0f, 3, "first boop");
        rig.AutoBoop = false;
        // Two misses are one short of the loss, so the answer comes at the last useful moment.
        rig.RunUntil(() => rig.Manager.beepMiss == 2f, 6, "two misses");
        rig.AutoBoop = true;
        rig.RunUntil(() => rig.Manager.beepMiss == 0f, 3, "answer");
        rig.Run(10f);
        Assert.False(rig.Logged("[Socket] No boop received"));
    }

    [Fact]
    public void A_connection_that_never_answers_is_not_declared_lost_with_the_initial_count()
    {
        using var rig = ChannelRig.Connected();
        rig.Run(30f);

        // The count has passed three and the connection is still open: the number of misses alone
        // is not enough to declare a loss.
        Assert.True(rig.Manager.beepMiss > 3f);
        Assert.False(rig.Logged("[Socket] No boop received"));
        Assert.True(rig.Manager.IsOpen);
    }

    [Fact]
    public void The_heartbeat_starts_a_second_after_the_open_and_stops_on_close()
    {
        using var rig = new ChannelRig();
        rig.Socket.ServerOpen();
        rig.Run(0.9f);
        Assert.Empty(rig.Sent("beep"));
        // In all 1.1 seconds have now passed, just beyond the first beep and well before a second.
        rig.Run(0.2f);
        Assert.Single(rig.Sent("beep"));
        Assert.Equal("{\"event\":\"beep\",\"data\":{}}", rig.Socket.Sent[0]);

        // Code 1000 is a normal close and starts no reconnect, so no new socket can add beeps to
        // the count.
        rig.Socket.ServerClose(1000);
        rig.Step();
        var count = rig.Sent("beep").Count();
        rig.Run(5f);
        Assert.Equal(count, rig.Sent("beep").Count());
    }
}
