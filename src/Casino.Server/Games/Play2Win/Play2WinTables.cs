using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.Play2Win;

/// <summary>The two ten-number wheel tables: the automatic one with multipliers ("Timed") and the one the player spins ("Manual").</summary>
public sealed class Play2WinTables : IGameTables
{
    public string Rules => "Play2Win";

    public ITableGame? Create(GameEntry game, ServerSettings settings)
    {
        var p2w = settings.Play2Win;
        if (!p2w.Enabled) return null;
        return game.ServerTable!.Variant switch
        {
            "Timed" => Play2WinGame.Automatic(game.GameName!, p2w),
            "Manual" => Play2WinGame.Manual(game.GameName!, p2w),
            var variant => throw new InvalidOperationException($"Play-2-Win has no table \"{variant}\" (game \"{game.Id}\")."),
        };
    }
}
