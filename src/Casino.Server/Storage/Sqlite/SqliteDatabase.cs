using Microsoft.Data.Sqlite;

namespace Casino.Server.Storage.Sqlite;

/// <summary>
/// Opens connections to the server's SQLite file. Writes go through one writer, as SQLite allows one at a time, which
/// commits the writes that arrived together at once (<see cref="GroupCommitWriter"/>); reads run beside it.
/// </summary>
public sealed class SqliteDatabase
{
    private readonly string _connectionString;
    private readonly GroupCommitWriter _writer;

    public SqliteDatabase(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // The database holds password hashes and money: readable by the server's user alone.
        // SQLite gives its journal and WAL files the mode of the database file.
        Infrastructure.SecretFile.EnsurePrivate(Path.GetFullPath(path));
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _writer = new GroupCommitWriter(OpenAsync);
    }

    public async Task<SqliteConnection> OpenAsync(CancellationToken ct = default)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        // Money is written here: a commit must survive a crash of the process and of the machine.
        await ExecuteAsync(connection, null, "PRAGMA synchronous=FULL; PRAGMA busy_timeout=10000;", ct);
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in the write transaction of its batch; the task completes once that batch has
    /// committed. The work must not wait on another write: the writer runs one batch at a time.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct = default) =>
        _writer.WriteAsync(work, ct);

    /// <summary>Write transactions committed since this object was made; each holds every write of its batch.</summary>
    internal long Commits => _writer.Commits;

    public async Task<T> ReadAsync<T>(Func<SqliteConnection, Task<T>> work, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await work(connection);
    }

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL;", ct);
        // The version is read and moved on inside one write transaction: two processes starting on
        // a fresh folder at once must not both run the same script.
        await using var transaction = connection.BeginTransaction(deferred: false);
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version(version INTEGER NOT NULL);", ct);
        var current = Convert.ToInt32(await ScalarAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version;", ct));
        for (var version = current + 1; version <= SchemaScripts.All.Count; version++)
        {
            await ExecuteAsync(connection, transaction, SchemaScripts.All[version - 1], ct);
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version(version) VALUES (@v);", ct, ("@v", version));
        }
        await transaction.CommitAsync(ct);
    }

    /// <summary>The kept statement of <paramref name="sql"/> on the writer's connection, with no values bound yet.</summary>
    internal static PreparedStatement Prepared(SqliteConnection connection, string sql) =>
        StatementCache.Of(connection)?.Get(sql) ?? throw new InvalidOperationException("Only a single statement on the writer's connection is kept prepared.");

    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(SqliteConnection connection, SqliteTransaction? transaction, string sql,
        CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        if (StatementCache.Of(connection)?.Prepare(sql, parameters) is { } statement)
        {
            return statement.Execute();
        }
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    public static async Task<object?> ScalarAsync(SqliteConnection connection, SqliteTransaction? transaction, string sql,
        CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        object? value;
        if (StatementCache.Of(connection)?.Prepare(sql, parameters) is { } statement)
        {
            value = statement.Scalar();
        }
        else
        {
            await using var command = Command(connection, transaction, sql, parameters);
            value = await command.ExecuteScalarAsync(ct);
        }
        return value is DBNull ? null : value;
    }
}
