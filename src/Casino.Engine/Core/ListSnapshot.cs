using System.Buffers;

namespace Casino.Engine.Core;

/// <summary>
/// A copy of a list taken before a loop whose callbacks may add to or remove from it, so the loop
/// sees exactly the items present when it began. The copy lives in a pooled buffer instead of a
/// new array each frame; dispose it when the loop ends (snapshots may nest).
/// </summary>
internal ref struct ListSnapshot<T> where T : class
{
    private T[]? _buffer;
    private readonly int _count;

    public ListSnapshot(List<T> list)
    {
        _count = list.Count;
        if (_count == 0) return;
        _buffer = ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_buffer);
    }

    public readonly ReadOnlySpan<T> Items => _buffer is null ? [] : _buffer.AsSpan(0, _count);

    public void Dispose()
    {
        if (_buffer is null) return;
        // Cleared so a pooled buffer does not keep destroyed objects alive.
        Array.Clear(_buffer, 0, _count);
        ArrayPool<T>.Shared.Return(_buffer);
        _buffer = null;
    }
}
