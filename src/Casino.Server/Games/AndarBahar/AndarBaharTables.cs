using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.AndarBahar;

/// <summary>The one Andar Bahar table.</summary>
public sealed class AndarBaharTables : IGameTables
{
    public string Rules => "AndarBahar";

    public ITableGame? Create(GameEntry game, ServerSettings settings) =>
        settings.AndarBahar.Enabled ? new AndarBaharGame(game.GameName!, settings.AndarBahar) : null;
}
