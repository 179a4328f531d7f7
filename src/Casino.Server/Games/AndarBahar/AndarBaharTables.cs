using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.AndarBahar;

/// <summary>The one Andar Bahar table.</summary>
public sealed class AndarBaharTables : IGameTables
{
    public string Rules => "AndarBahar";

    public ITableGame? Create(GameEntry game, ServerSettings settings)
    {
        if (!settings.AndarBahar.Enabled) return null;
        // The client closes a window and sends its stake with 5 s left: a shorter window could take no bet.
        if (settings.AndarBahar.BettingTime <= AndarBaharGame.ClientCloses)
        {
            throw new InvalidOperationException(
                $"Casino:AndarBahar:BettingTime is {settings.AndarBahar.BettingTime.TotalSeconds} s; it must be more than the "
                + $"{AndarBaharGame.ClientCloses.TotalSeconds} s the client keeps at the end of each window to send its stake.");
        }
        return new AndarBaharGame(game.GameName!, settings.AndarBahar);
    }
}
