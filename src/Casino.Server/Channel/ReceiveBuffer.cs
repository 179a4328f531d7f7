using System.Buffers;

namespace Casino.Server.Channel;

/// <summary>
/// A connection reader's buffer: a small one of its own for the usual frame, and one of the full frame limit from the
/// shared pool only while a larger frame is read. Ten thousand idle readers each holding a full-size buffer would
/// keep hundreds of megabytes alive that every collection has to walk.
/// </summary>
internal sealed class ReceiveBuffer(int maxFrameBytes) : IDisposable
{
    /// <summary>Frames up to this size (a heartbeat, a bet, a join) are read without the pool.</summary>
    public const int SmallBytes = 1024;

    // One byte past the limit tells a frame of exactly the limit from a larger one.
    private readonly byte[] _small = new byte[Math.Min(SmallBytes, maxFrameBytes + 1)];
    private byte[]? _large;

    public byte[] Current => _large ?? _small;

    /// <summary>The full-size buffer, holding the <paramref name="kept"/> bytes read so far.</summary>
    public byte[] Grow(int kept)
    {
        if (_large is null)
        {
            _large = ArrayPool<byte>.Shared.Rent(maxFrameBytes + 1);
            _small.AsSpan(0, kept).CopyTo(_large);
        }
        return _large;
    }

    /// <summary>Back to the small buffer once a large frame has been handled.</summary>
    public void Shrink()
    {
        if (_large is { } large)
        {
            _large = null;
            ArrayPool<byte>.Shared.Return(large);
        }
    }

    public void Dispose() => Shrink();
}
