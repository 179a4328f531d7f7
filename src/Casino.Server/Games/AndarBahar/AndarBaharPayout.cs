namespace Casino.Server.Games.AndarBahar;

/// <summary>What a stake on a side returns, stake included: Andar 1.9 x (0.9 to 1), Bahar 2 x (1 to 1).</summary>
public static class AndarBaharPayout
{
    public const string Andar = "andar";
    public const string Bahar = "bahar";

    public static IReadOnlyList<string> Positions { get; } = [Andar, Bahar];

    /// <summary>The return of a bet's stakes (in paise) when <paramref name="winner"/> won; cut down to the paisa.</summary>
    public static long TotalReturn(IReadOnlyDictionary<string, long> stakes, Side winner)
    {
        var key = AndarBaharDeal.SideWord(winner);
        if (!stakes.TryGetValue(key, out var stake))
        {
            return 0;
        }
        return winner == Side.Andar ? stake * 19 / 10 : stake * 2;
    }

    /// <summary>The side named at the end of a result string ("K-hearts|andar"); null when it names none.</summary>
    public static Side? WinnerOf(string result) => result.EndsWith("|" + Andar, StringComparison.Ordinal) ? Side.Andar
        : result.EndsWith("|" + Bahar, StringComparison.Ordinal) ? Side.Bahar : null;
}
