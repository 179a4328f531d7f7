using Casino.Server.Channel;

namespace Casino.Server.Tables;

/// <summary>
/// Hands a full table's broadcast to its players in slices, a few milliseconds apart, beside the table's loop: ten
/// thousand frames queued at once would make every heartbeat and bet of the moment wait behind them. A frame the
/// table sends a player afterwards must not overtake the broadcast, so the table first calls <see cref="Flush"/>,
/// which hands on at once whatever is still waiting. Small tables are sent to directly, as before.
/// </summary>
internal sealed class BroadcastSpreader(TimeProvider time) : IDisposable
{
    /// <summary>Players a broadcast reaches at once; a table with no more than this never spreads.</summary>
    public const int AtOnce = 500;

    /// <summary>Frames handed on in one slice of a spread broadcast. Small and frequent rather than large and rare:
    /// each handed-on frame is a write waiting for the thread pool, and a heartbeat that arrives meanwhile waits
    /// behind the whole slice.</summary>
    public const int Slice = 100;

    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(1);

    private readonly Queue<(IPlayerLink Link, string Frame)> _waiting = new();
    private readonly CancellationTokenSource _stopped = new();
    private bool _spreading;

    /// <summary>On the table's loop: the frame to every link of every seat, the first slice now and the rest spread.</summary>
    public void Broadcast(IEnumerable<Seat> seats, string frame)
    {
        lock (_waiting)
        {
            foreach (var seat in seats)
            {
                // By index: ten thousand seats must not each box an enumerator of their links.
                var links = seat.Links;
                for (var i = 0; i < links.Count; i++)
                {
                    _waiting.Enqueue((links[i], frame));
                }
            }
            HandOn(Slice);
            if (_waiting.Count == 0 || _spreading)
            {
                return;
            }
            _spreading = true;
        }
        _ = SpreadAsync();
    }

    /// <summary>
    /// On the table's loop: the frame to one link, in line behind what earlier broadcasts still hold, so a round's
    /// results and wins go out together in slices instead of the first win handing on the whole rest at once.
    /// False when nothing is waiting (and so nothing is being spread): the caller then sends it itself, unless
    /// <paramref name="spread"/> asks for the frame to start a spread of its own, as a full table's wins do: its
    /// thousands of frames to one player each, handed on in one moment, would be as heavy as a broadcast.
    /// </summary>
    public bool InLine(IPlayerLink link, string frame, bool spread = false)
    {
        lock (_waiting)
        {
            if (_waiting.Count == 0 && !spread)
            {
                return false;
            }
            _waiting.Enqueue((link, frame));
            if (_spreading)
            {
                return true;
            }
            _spreading = true;
        }
        _ = SpreadAsync();
        return true;
    }

    /// <summary>Everything still waiting, handed on now; when this returns, no frame of an earlier broadcast is still held.</summary>
    public void Flush()
    {
        lock (_waiting)
        {
            HandOn(int.MaxValue);
        }
    }

    public void Dispose() => _stopped.Cancel();

    private async Task SpreadAsync()
    {
        try
        {
            while (true)
            {
                await Task.Delay(Pause, time, _stopped.Token);
                lock (_waiting)
                {
                    HandOn(Slice, now: true);
                    if (_waiting.Count == 0)
                    {
                        _spreading = false;
                        return;
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The table stopped: its connections are going too.
        }
    }

    /// <param name="now">On the spreader's own turn: each frame is written from here where the connection is idle, so
    /// the slice is not a hundred writes waiting for the thread pool. The table's loop only queues.</param>
    private void HandOn(int count, bool now = false)
    {
        for (var i = 0; i < count && _waiting.TryDequeue(out var next); i++)
        {
            if (now)
            {
                next.Link.SendNow(next.Frame);
            }
            else
            {
                next.Link.Send(next.Frame);
            }
        }
    }
}
