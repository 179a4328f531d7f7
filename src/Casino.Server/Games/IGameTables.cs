using Casino.Content.Catalogue;
using Casino.Server.Hosting;
using Casino.Server.Tables;

namespace Casino.Server.Games;

/// <summary>
/// The code that plays one kind of table. Each game's folder has one class implementing this (public,
/// parameterless constructor); the table registry finds it by itself and opens a table for every game of
/// the catalogue whose <c>serverTable.rules</c> is <see cref="Rules"/>. A catalogue game whose rules are not
/// written yet simply has no table.
/// </summary>
public interface IGameTables
{
    string Rules { get; }

    /// <summary>The table's game (its rules and the script of its rounds), or null when the settings switch it off.</summary>
    ITableGame? Create(GameEntry game, ServerSettings settings);
}
