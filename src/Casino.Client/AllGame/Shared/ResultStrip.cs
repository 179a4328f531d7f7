using System.Globalization;

namespace Casino.Client.AllGame.Shared;

/// <summary>One slot of a result strip: shows a result in its colours, or nothing for <see cref="ResultStrip.NoResult"/>.</summary>
public interface IResultSlot
{
    void Show(int number);
}

/// <summary>
/// The last results of a table, newest in the last slot. A short history fills the newest end and
/// leaves the older slots empty; a long one gives its newest entries.
/// </summary>
public static class ResultStrip
{
    public const int NoResult = -1;

    public static int[] Empty(int length) => Enumerable.Repeat(NoResult, length).ToArray();

    /// <summary>Copies the newest entries of <paramref name="oldestFirst"/> into the end of <paramref name="slots"/>; older slots keep what they held.</summary>
    public static void Fill(int[] slots, IReadOnlyList<int> oldestFirst)
    {
        var take = Math.Min(oldestFirst.Count, slots.Length);
        for (var i = 0; i < take; i++) slots[slots.Length - take + i] = oldestFirst[oldestFirst.Count - take + i];
    }

    /// <summary>Moves every result one slot older and puts <paramref name="number"/> in the newest.</summary>
    public static void Push(int[] slots, int number)
    {
        if (slots.Length == 0) return;
        Array.Copy(slots, 1, slots, 0, slots.Length - 1);
        slots[^1] = number;
    }

    /// <summary>Shows each value in its slot.</summary>
    public static void Paint(IReadOnlyList<IResultSlot?> slots, int[] values)
    {
        for (var i = 0; i < slots.Count && i < values.Length; i++) slots[i]?.Show(values[i]);
    }

    /// <summary>The newest result, or null when the strip is still empty there.</summary>
    public static int? Newest(int[] slots) => slots.Length > 0 && slots[^1] != NoResult ? slots[^1] : null;

    /// <summary>A pocket's text; on a double-zero wheel (38 pockets) 37 is "00".</summary>
    public static string PocketText(int number, int pockets) =>
        pockets == 38 && number == 37 ? "00" : number.ToString(CultureInfo.InvariantCulture);
}
