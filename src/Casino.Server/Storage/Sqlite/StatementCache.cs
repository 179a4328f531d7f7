using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Casino.Server.Storage.Sqlite;

/// <summary>
/// The prepared statements of a connection that stays open, by their text: the writer runs the same few statements
/// for every bet and settlement, and preparing each anew cost parsing and allocation on every one of them. Every
/// statement is run to its end and reset at once, so one is never in use twice. A text of several statements is not
/// kept; it runs through the provider's command as before.
/// </summary>
internal sealed class StatementCache : IDisposable
{
    private static readonly ConditionalWeakTable<SqliteConnection, StatementCache> Caches = new();
    private readonly Dictionary<string, PreparedStatement?> _statements = new(StringComparer.Ordinal);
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

    /// <summary>The statement of this text with no values bound; null when the text is not one statement.</summary>
    public PreparedStatement? Get(string sql)
    {
        if (!_statements.TryGetValue(sql, out var statement))
        {
            statement = PreparedStatement.TryPrepare(_connection, sql);
            _statements[sql] = statement;
        }
        return statement;
    }

    /// <summary>The statement of this text with the values given bound by name.</summary>
    public PreparedStatement? Prepare(string sql, (string Name, object? Value)[] parameters)
    {
        if (Get(sql) is not { } statement)
        {
            return null;
        }
        foreach (var (name, value) in parameters)
        {
            statement.BindValue(name, value);
        }
        if (parameters.Length < statement.Names.Count)
        {
            // Unbound, SQLite would store null in silence; the provider's own command refuses the same way.
            throw new InvalidOperationException($"Must add values for the parameters of: {sql}");
        }
        return statement;
    }

    public void Dispose()
    {
        Caches.Remove(_connection);
        foreach (var statement in _statements.Values)
        {
            statement?.Dispose();
        }
        _statements.Clear();
    }
}
