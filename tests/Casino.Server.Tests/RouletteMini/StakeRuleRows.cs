namespace Casino.Server.Tests.RouletteMini;

/// <summary>
/// Whole bets on the Roulette Mini board as "key=points ...". The server's stake rules and the board's own
/// check read these same rows, so the board refuses exactly what the server would.
/// </summary>
public static class StakeRuleRows
{
    public static TheoryData<string> WithinTheLimits => new()
    {
        "17=5000",
        "17=4000 split_17_20=2000",
        "1=4990 split_1_2=10",
        "17=5000 neigh_17=5000",
        "corner_0_1_2_3=20000 split_4_7=10000",
        "red=10 col1=50000 dozen2=10.5",
        "tiers=10 zerospiel=5000",
        "neigh_0=2 neigh_32=2 neigh_15=2 neigh_26=2 neigh_3=2",
    };

    /// <summary>Bets past a limit, with the start of the server's reason ("Minimum ..." for a stake under the minimum).</summary>
    public static TheoryData<string, string> PastALimit => new()
    {
        { "17=1000 split_17_20=8000.02", "Bet Limit Reached. Inside stakes on 17" },
        { "1=4990 split_1_2=25", "Bet Limit Reached. Inside stakes on 1" },
        { "1=4993 split_1_2=15", "Bet Limit Reached. Inside stakes on 1" },
        { "sixline_1_2_3_4_5_6=30000.06", "Bet Limit Reached. Inside stakes on 1" },
        { "corner_0_1_2_3=20000 street_0_1_2=0.03", "Bet Limit Reached. Inside stakes on 0" },
        { "neigh_5=5000.01", "Bet Limit Reached. neigh_5" },
        { "red=9.99", "Minimum Allowed bet : 10 on red" },
        { "col2=50000.01", "Bet Limit Reached. col2 takes at most 50000" },
        { "orphelins=5", "Minimum Allowed bet : 10 on orphelins" },
        { "voisinsdu=5001", "Bet Limit Reached. voisinsdu takes at most 5000" },
    };
}
