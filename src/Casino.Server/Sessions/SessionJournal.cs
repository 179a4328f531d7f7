using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Sessions;

/// <summary>
/// Writes session changes to their store one at a time, in the order they happened, off the caller's path (a heartbeat
/// never waits on the database). A write that fails is logged; the session lives on in memory.
/// </summary>
internal sealed class SessionJournal : IAsyncDisposable
{
    private readonly Channel<Func<Task>> _writes = System.Threading.Channels.Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ILogger _log;
    private readonly Task _loop;

    public SessionJournal(ILogger log)
    {
        _log = log;
        _loop = Task.Run(RunAsync);
    }

    public void Write(Func<Task> write) => _writes.Writer.TryWrite(write);

    /// <summary>Completes once everything written before it is stored (or has failed).</summary>
    public Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_writes.Writer.TryWrite(() =>
            {
                done.TrySetResult();
                return Task.CompletedTask;
            }))
        {
            done.TrySetResult();
        }
        return done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _writes.Writer.TryComplete();
        await _loop;
    }

    private async Task RunAsync()
    {
        await foreach (var write in _writes.Reader.ReadAllAsync())
        {
            try
            {
                await write();
            }
            catch (Exception e)
            {
                _log.LogError(e, "Storing a session change failed; the session goes on, but a restart may not resume it");
            }
        }
    }
}
