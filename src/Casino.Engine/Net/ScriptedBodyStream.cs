/*
 * Serves the scripted body from memory through one asynchronous read method, to which the
 * synchronous and array overloads forward. Each read may wait at the pause point, then may throw
 * at the failure point, and otherwise copies up to the nearest boundary. The read position is the
 * only state kept here, so the script's settings decide where each read stops.
 */
namespace Casino.Engine.Net;

/// <summary>A response body that can pause or break off part-way, as a slow or dropped download does.</summary>
internal sealed class ScriptedBodyStream(FakeHttpResponse scripted) : Stream
{
    private int _position;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => scripted.Body.Length;
    public override long Position { get => _position; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // Equality is enough because earlier reads are clipped to land exactly on the pause point.
        // A body shorter than that ends normally without waiting.
        if (scripted.PauseAfterBytes is { } pause && _position == pause)
        {
            await scripted.Resumed.WaitAsync(cancellationToken).ConfigureAwait(false);
        }

        if (scripted.FailAfterBytes is { } fail && _position >= fail)
        {
            throw new IOException("The connection was reset during the body (scripted).");
        }

        var limit = scripted.Body.Length;
        if (scripted.PauseAfterBytes is { } p && _position < p)
        {
            limit = Math.Min(limit, p);
        }

        if (scripted.FailAfterBytes is { } f)
        {
            limit = Math.Min(limit, f);
        }

        // With a 10-byte body, a pause at 4, a failure at 7 and an 8-byte buffer, reads give 4,
        // wait, give 3, then throw. Zero means end of body.
        var n = Math.Min(buffer.Length, limit - _position);
        scripted.Body.AsMemory(_position, n).CopyTo(buffer);
        _position += n;
        return n;
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
