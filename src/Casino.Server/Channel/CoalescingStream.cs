using System.Buffers;

namespace Casino.Server.Channel;

/// <summary>
/// The stream under a player's WebSocket. While the connection's writer holds it, the frames the WebSocket writes are
/// gathered in one buffer and reach the TLS stream below as one write when the writer lets go: a result and a win
/// queued together cost the peer one record and one read instead of two. Unheld writes (the socket's own pongs and
/// close frames) go straight through, never in the middle of a held batch.
/// </summary>
public sealed class CoalescingStream(Stream inner) : Stream
{
    private readonly SemaphoreSlim _writing = new(1, 1);
    private readonly object _gate = new();
    private byte[] _held = [];
    private int _heldLength;
    private bool _holding;
    private bool _disposed;

    /// <summary>Bytes gathered since <see cref="Hold"/>.</summary>
    public int Held
    {
        get
        {
            lock (_gate)
            {
                return _heldLength;
            }
        }
    }

    public void Hold()
    {
        lock (_gate)
        {
            _holding = true;
        }
    }

    /// <summary>Writes what was gathered in one write and lets later writes through again.</summary>
    public async ValueTask ReleaseAsync(CancellationToken ct)
    {
        byte[] batch;
        int length;
        lock (_gate)
        {
            _holding = false;
            (batch, length) = (_held, _heldLength);
            (_held, _heldLength) = ([], 0);
        }
        if (length == 0)
        {
            Return(batch);
            return;
        }
        try
        {
            await WriteThroughAsync(batch.AsMemory(0, length), ct);
        }
        finally
        {
            Return(batch);
        }
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_holding)
            {
                Append(buffer.Span);
                return ValueTask.CompletedTask;
            }
        }
        return WriteThroughAsync(buffer, cancellationToken);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer, offset, count, CancellationToken.None).GetAwaiter().GetResult();

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.ReadAsync(buffer, cancellationToken);

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.ReadAsync(buffer, offset, count, cancellationToken);

    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override void Flush() => inner.Flush();

    public override bool CanRead => inner.CanRead;
    public override bool CanSeek => false;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            byte[] held;
            lock (_gate)
            {
                _disposed = true;
                (held, _held, _heldLength) = (_held, [], 0);
            }
            Return(held);
            inner.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// One write at a time reaches the stream below: a pong never lands inside a batch. No flush of its own, as the
    /// socket above asks for none: the server's upgraded stream sends what each write hands it.
    /// </summary>
    private async ValueTask WriteThroughAsync(ReadOnlyMemory<byte> buffer, CancellationToken ct)
    {
        await _writing.WaitAsync(ct);
        try
        {
            await inner.WriteAsync(buffer, ct);
        }
        finally
        {
            _writing.Release();
        }
    }

    private void Append(ReadOnlySpan<byte> data)
    {
        if (_heldLength + data.Length > _held.Length)
        {
            var grown = ArrayPool<byte>.Shared.Rent(Math.Max(_heldLength + data.Length, Math.Max(4096, _held.Length * 2)));
            _held.AsSpan(0, _heldLength).CopyTo(grown);
            Return(_held);
            _held = grown;
        }
        data.CopyTo(_held.AsSpan(_heldLength));
        _heldLength += data.Length;
    }

    private static void Return(byte[] buffer)
    {
        if (buffer.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
