namespace Casino.Server.Games.RouletteMini;

/// <summary>The most and the least frequent numbers of the recent results.</summary>
public static class HotAndCold
{
    /// <param name="newestFirst">Recent results, newest first.</param>
    /// <remarks>
    /// Equal counts are broken by recency (a hot number drawn more lately first, a cold number absent longer first),
    /// then by the number, so the lists are stable from one round to the next. A number never drawn is
    /// not hot, and with no results at all neither list names anything rather than inventing 0, 1, 2...
    /// </remarks>
    public static (int[] Hot, int[] Cold) Of(IReadOnlyList<int> newestFirst, int count) => Of(newestFirst, count, RouletteWheel.Pockets);

    /// <summary>The same over a wheel of <paramref name="pockets"/> numbers, 0 to pockets - 1.</summary>
    public static (int[] Hot, int[] Cold) Of(IReadOnlyList<int> newestFirst, int count, int pockets)
    {
        var tally = Enumerable.Range(0, pockets)
            .Select(n => (Number: n, Count: 0, LastSeen: int.MaxValue))
            .ToArray();
        for (var i = newestFirst.Count - 1; i >= 0; i--)
        {
            var n = newestFirst[i];
            if (n >= 0 && n < pockets)
            {
                tally[n] = (n, tally[n].Count + 1, i);
            }
        }
        if (tally.All(t => t.Count == 0))
        {
            return ([], []);
        }
        var hot = tally.Where(t => t.Count > 0).OrderByDescending(t => t.Count).ThenBy(t => t.LastSeen).ThenBy(t => t.Number).Take(count);
        var cold = tally.OrderBy(t => t.Count).ThenByDescending(t => t.LastSeen).ThenBy(t => t.Number).Take(count);
        return (hot.Select(t => t.Number).ToArray(), cold.Select(t => t.Number).ToArray());
    }
}
