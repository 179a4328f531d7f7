using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.Roulette;

/// <summary>The double-zero table: a 60-second round, betting while less than 50 s have elapsed, the next round at once.</summary>
public sealed class RouletteTables : IGameTables
{
    public string Rules => "Roulette";

    public ITableGame? Create(GameEntry game, ServerSettings settings) =>
        settings.FunRoulette.Enabled ? new FunRouletteGame(game.GameName!, settings.FunRoulette) : null;
}
