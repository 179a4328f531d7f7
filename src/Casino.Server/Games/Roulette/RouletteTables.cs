using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.Roulette;

/// <summary>The double-zero table: a 60-second round, betting while less than 50 s have elapsed, the next round at once.</summary>
public sealed class RouletteTables : IGameTables
{
    public string Rules => "Roulette";

    public (ITableGame Game, TableTimings Timings)? Create(GameEntry game, ServerSettings settings)
    {
        var roulette = settings.FunRoulette;
        if (!roulette.Enabled) return null;
        var timings = new TableTimings(roulette.Round, roulette.CloseBeforeEnd, TimeSpan.Zero)
        {
            LateBetGrace = roulette.LateBetGrace < roulette.CloseBeforeEnd ? roulette.LateBetGrace : roulette.CloseBeforeEnd,
        };
        return (new FunRouletteGame(game.GameName!, roulette), timings);
    }
}
