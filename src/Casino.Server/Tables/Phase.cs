namespace Casino.Server.Tables;

/// <summary>
/// One step of a round's script. A game writes its round as an iterator of phases (see <see cref="ITableGame"/>):
/// the table runs each phase as the iterator yields it, on its own loop and clock, and asks for the next one only
/// when the last has run its length. Phases of no length run back to back at the same instant.
/// </summary>
public abstract record Phase
{
    /// <summary>How long the table stays in this phase before it asks the script for the next.</summary>
    public virtual TimeSpan Length => TimeSpan.Zero;

    /// <summary>
    /// Opens betting window <paramref name="window"/> (1, 2, ...) for <paramref name="length"/>. Each window keeps its own
    /// stakes: one bet per player per window, debited once whatever the resends. A first sending that arrives up to
    /// <paramref name="lateGrace"/> after the close is still taken, but never once a later phase (other than a
    /// <see cref="Wait"/>) has begun: nothing can be staked after a card or a result has been shown.
    /// With <paramref name="announce"/>, everyone is sent that event as the window opens: <paramref name="data"/>, or
    /// without it the table's state as a "join" shows it.
    /// </summary>
    public static Phase Betting(int window, TimeSpan length, TimeSpan lateGrace = default, string? announce = null, object? data = null) =>
        new BettingPhase(window, length, lateGrace, announce is null ? null : new AnnouncePhase(announce, data));

    /// <summary>Sends a frame to everyone at the table. Without data it sends the table's state as a "join" shows it.</summary>
    public static Phase Announce(string eventName, object? data = null) => new AnnouncePhase(eventName, data);

    /// <summary>Sends the dealt cards, then gives the players <paramref name="cards"/> x <paramref name="pace"/> to see them.</summary>
    public static Phase Deal(string eventName, object data, int cards, TimeSpan pace) => new DealPhase(eventName, data, cards, pace);

    /// <summary>Time in which nothing new happens: betting closed, a wheel turning, a result on show.</summary>
    public static Phase Wait(TimeSpan length) => new WaitPhase(length);

    /// <summary>
    /// The round's result, as the text <see cref="ITableGame.TotalReturn"/> reads. It is stored with the round before
    /// anyone is paid (a restart pays by it) and joins the table's history. <paramref name="frame"/> is what everyone
    /// is sent; <see cref="ResultPhase.Standard"/> sends "result" {"gameName","gameId","data"}, null sends nothing.
    /// </summary>
    public static Phase Result(string result, TableFrame? frame = null) => new ResultPhase(result, frame ?? ResultPhase.Standard);

    /// <summary>Draws the result like <see cref="Result(string, TableFrame?)"/> but tells nobody: the settlement's frames carry it.</summary>
    public static Phase SilentResult(string result) => new ResultPhase(result, null);

    /// <summary>
    /// Settles every hand of the round, of every window, once: each is paid its total return into the wallet at once.
    /// Each player who bet is sent <paramref name="frame"/> of their settlement (the standard "win" when null; a
    /// player who dropped gets it on the reconnect). Their wallet push waits <paramref name="reveal"/>, until the
    /// result has been shown, and then carries the balance of that moment.
    /// </summary>
    public static Phase Settle(TimeSpan reveal, Func<PlayerSettlement, TableFrame?>? frame = null) => new SettlePhase(reveal, frame);

    /// <summary>
    /// The reveal of a table whose screen holds a win until the player takes it: no wallet push follows the
    /// settlement, since the screen counts the win into its balance at the take and its next "join" carries the balance.
    /// </summary>
    public static readonly TimeSpan NoWalletPush = Timeout.InfiniteTimeSpan;
}

public sealed record BettingPhase(int Window, TimeSpan WindowLength, TimeSpan LateGrace, AnnouncePhase? Opening) : Phase
{
    public override TimeSpan Length => WindowLength;
}

public sealed record AnnouncePhase(string Event, object? Data) : Phase;

public sealed record DealPhase(string Event, object Data, int Cards, TimeSpan Pace) : Phase
{
    public override TimeSpan Length => Pace * Cards;
}

public sealed record WaitPhase(TimeSpan WaitLength) : Phase
{
    public override TimeSpan Length => WaitLength;
}

public sealed record ResultPhase(string Value, TableFrame? Frame) : Phase
{
    /// <summary>Stands for the table's standard "result" frame; the table fills it in.</summary>
    public static readonly TableFrame Standard = new("result", new object());
}

public sealed record SettlePhase(TimeSpan Reveal, Func<PlayerSettlement, TableFrame?>? Frame) : Phase;

/// <summary>One frame a table sends: the event name and its data, a record or a JSON node.</summary>
public sealed record TableFrame(string Event, object Data);
