/*
 * Stands in for the random source with a settable fixed draw and a counter that fills buffers.
 */
using System.Buffers.Binary;
using Casino.Server.Infrastructure;

namespace Casino.Server.Tests.Support;

/// <summary>Draws the given result every time; ids stay unique.</summary>
public sealed class ScriptedRandom(int result) : IRandomSource
{
    private long _counter;

    public int Result { get; set; } = result;

    /// <summary>
    /// The remainder keeps the draw in range: Result 40 with maxExclusive 37 gives 3.
    /// </summary>
    public int Next(int maxExclusive) => Result % maxExclusive;

    public void Fill(Span<byte> buffer)
    {
        buffer.Clear();
        var value = Interlocked.Increment(ref _counter);
        BinaryPrimitives.WriteInt64BigEndian(buffer.Length >= 8 ? buffer[^8..] : stackalloc byte[8], value);
        if (buffer.Length < 8)
        {
            // Only the counter's low byte fits, so short buffers repeat after 256 fills.
            buffer[^1] = (byte)value;
        }
    }
}
