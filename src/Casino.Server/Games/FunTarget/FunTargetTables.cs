/*
 * Builds the wheel game from the catalogue entry's name and the Fun Target settings, or returns
 * null when these disable it.
 */
using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games.FunTarget;

/// <summary>The one Fun Target table.</summary>
public sealed class FunTargetTables : IGameTables
{
    public string Rules => "FunTarget";

    public ITableGame? Create(GameEntry game, ServerSettings settings) =>
        settings.FunTarget.Enabled ? new FunTargetGame(game.GameName!, settings.FunTarget) : null;
}
