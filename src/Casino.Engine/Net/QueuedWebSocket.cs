/*
 * Separates learning of a socket event from telling the handlers about it. Subclasses set State
 * directly and call the Enqueue methods from whichever thread they run on; the owner's
 * DispatchMessageQueue call later drains the queue and raises the matching events on its own
 * thread. State can therefore already be Closed while earlier messages still wait to be raised.
 */
using System.Collections.Concurrent;
using Casino.Engine.Core;

namespace Casino.Engine.Net;

/// <summary>
/// The queue-then-dispatch half shared by the real socket and its fake: whatever thread learns of
/// an event enqueues it, and handlers run only inside <see cref="DispatchMessageQueue"/>.
/// </summary>
public abstract class QueuedWebSocket : IWebSocket
{
    private readonly ConcurrentQueue<Notification> _queue = new();
    /// <summary>
    /// Volatile because one thread may set it while another reads it. It starts as Closed, so a
    /// socket that was never connected counts as closed.
    /// </summary>
    private volatile SocketState _state = SocketState.Closed;

    public SocketState State
    {
        get => _state;
        protected set => _state = value;
    }

    /// <summary>Notifications waiting for the next dispatch.</summary>
    internal int PendingCount => _queue.Count;

    public event Action? Opened;
    public event Action<int, string>? Closed;
    public event Action<string>? Error;
    public event Action<string>? Message;

    public abstract void Connect(Uri uri);
    public abstract bool SendText(string text);
    public abstract IAsyncOperation Close();

    public void DispatchMessageQueue()
    {
        // Runs until the queue is empty, so a notification that a handler enqueues is raised in
        // this same call.
        while (_queue.TryDequeue(out var n))
        {
            try
            {
                // The notification has already left the queue, so a handler that throws does not
                // get it again. If CatchHandlerError returns true the loop goes on; if false, the
                // exception escapes and the remaining notifications wait for the next dispatch.
                Raise(n);
            }
            catch (Exception e) when (CatchHandlerError(e))
            {
            }
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) { }

    /// <summary>Whether a handler's exception is absorbed (after logging) or escapes to the dispatcher's caller.</summary>
    protected virtual bool CatchHandlerError(Exception e) => false;

    protected void EnqueueOpened() => _queue.Enqueue(new Notification(Kind.Opened, "", 0));
    protected void EnqueueClosed(int code, string reason) => _queue.Enqueue(new Notification(Kind.Closed, reason, code));
    protected void EnqueueError(string text) => _queue.Enqueue(new Notification(Kind.Error, text, 0));
    protected void EnqueueMessage(string text) => _queue.Enqueue(new Notification(Kind.Message, text, 0));

    private void Raise(Notification n)
    {
        switch (n.Kind)
        {
            case Kind.Opened:
                Opened?.Invoke();
                break;
            case Kind.Closed:
                Closed?.Invoke(n.Code, n.Text);
                break;
            case Kind.Error:
                Error?.Invoke(n.Text);
                break;
            default:
                Message?.Invoke(n.Text);
                break;
        }
    }

    private enum Kind
    {
        Opened,
        Closed,
        Error,
        Message,
    }

    /// <summary>
    /// Code has meaning only for Closed and is 0 otherwise; Text holds the close reason, error or
    /// message.
    /// </summary>
    private readonly record struct Notification(Kind Kind, string Text, int Code);
}
