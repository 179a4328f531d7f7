using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Casino.Server.Storage.Sqlite;

/// <summary>
/// The prepared statements of a connection that stays open, by their text: the writer runs the same few statements
/// for every bet and settlement, and preparing each anew cost parsing and allocation on every one of them. Only
/// statements run to the end at once (no reader left open) are kept, so one is never in use twice.
/// </summary>
internal sealed class StatementCache : IDisposable
{
    private static readonly ConditionalWeakTable<SqliteConnection, StatementCache> Caches = new();
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;

    private StatementCache(SqliteConnection connection) => _connection = connection;

    /// <summary>Keeps the statements of <paramref name="connection"/> until the cache is disposed.</summary>
    public static StatementCache Attach(SqliteConnection connection)
    {
        var cache = new StatementCache(connection);
        Caches.AddOrUpdate(connection, cache);
        return cache;
    }

    /// <summary>The cache of a connection that keeps its statements; null for any other.</summary>
    public static StatementCache? Of(SqliteConnection connection) => Caches.TryGetValue(connection, out var cache) ? cache : null;

    /// <summary>The statement of this text, bound to the transaction and the values given, in the order first given.</summary>
    public SqliteCommand Prepare(SqliteTransaction? transaction, string sql, (string Name, object? Value)[] parameters)
    {
        if (!_commands.TryGetValue(sql, out var command) || !SameNames(command, parameters))
        {
            command?.Dispose();
            command = SqliteDatabase.Command(_connection, transaction, sql, parameters);
            _commands[sql] = command;
            return command;
        }
        command.Transaction = transaction;
        for (var i = 0; i < parameters.Length; i++)
        {
            command.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
        }
        return command;
    }

    public void Dispose()
    {
        Caches.Remove(_connection);
        foreach (var command in _commands.Values)
        {
            command.Dispose();
        }
        _commands.Clear();
    }

    private static bool SameNames(SqliteCommand command, (string Name, object? Value)[] parameters)
    {
        if (command.Parameters.Count != parameters.Length)
        {
            return false;
        }
        for (var i = 0; i < parameters.Length; i++)
        {
            if (command.Parameters[i].ParameterName != parameters[i].Name)
            {
                return false;
            }
        }
        return true;
    }
}
