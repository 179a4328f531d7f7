using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Casino.Server.Storage.Sqlite;

/// <summary>
/// One statement of the writer's connection, compiled once and run again and again. It binds its values and steps the
/// statement on SQLite's own handle: run through the provider's command, every execution allocated a reader, a binder
/// per value and the enumerators behind them, hundreds of megabytes a minute at a thousand bets a second. Each run ends
/// with the statement reset, so no statement is left in progress when the transaction commits or rolls back.
/// </summary>
internal sealed class PreparedStatement : IDisposable
{
    /// <summary>Longest text of a timestamp in the round-trip format ("2026-12-24T13:42:53.1234567+00:00" is 33).</summary>
    private const int TimestampLength = 40;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;
    private readonly string[] _names;

    private PreparedStatement(sqlite3 db, sqlite3_stmt statement)
    {
        _db = db;
        _statement = statement;
        _names = new string[raw.sqlite3_bind_parameter_count(statement)];
        for (var i = 0; i < _names.Length; i++)
        {
            _names[i] = raw.sqlite3_bind_parameter_name(statement, i + 1).utf8_to_string() ?? "";
        }
    }

    /// <summary>The statement of <paramref name="sql"/>; null when the text holds more than one statement.</summary>
    public static PreparedStatement? TryPrepare(SqliteConnection connection, string sql)
    {
        var db = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        var rc = raw.sqlite3_prepare_v3(db, sql, raw.SQLITE_PREPARE_PERSISTENT, out var statement, out var tail);
        SqliteException.ThrowExceptionForRC(rc, db);
        if (!string.IsNullOrWhiteSpace(tail))
        {
            statement.Dispose();
            return null;
        }
        return new PreparedStatement(db, statement);
    }

    public IReadOnlyList<string> Names => _names;

    public PreparedStatement Bind(string name, long value) => Checked(raw.sqlite3_bind_int64(_statement, IndexOf(name), value));

    public PreparedStatement Bind(string name, string? value) => value is null
        ? Checked(raw.sqlite3_bind_null(_statement, IndexOf(name)))
        : Checked(raw.sqlite3_bind_text16(_statement, IndexOf(name), value.AsSpan()));

    /// <summary>Binds the time as the round-trip text the provider would store for its string, without making the string.</summary>
    public PreparedStatement Bind(string name, DateTimeOffset value)
    {
        Span<char> text = stackalloc char[TimestampLength];
        if (!value.TryFormat(text, out var written, "O", System.Globalization.CultureInfo.InvariantCulture))
        {
            return Bind(name, value.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        }
        return Checked(raw.sqlite3_bind_text16(_statement, IndexOf(name), text[..written]));
    }

    /// <summary>A value of any of the kinds the stores write: text, whole numbers, true/false, real numbers, bytes or none.</summary>
    public PreparedStatement BindValue(string name, object? value) => value switch
    {
        null or DBNull => Checked(raw.sqlite3_bind_null(_statement, IndexOf(name))),
        string text => Bind(name, text),
        long number => Bind(name, number),
        int number => Bind(name, number),
        bool flag => Bind(name, flag ? 1 : 0),
        double real => Checked(raw.sqlite3_bind_double(_statement, IndexOf(name), real)),
        byte[] bytes => Checked(raw.sqlite3_bind_blob(_statement, IndexOf(name), bytes)),
        _ => throw new ArgumentException($"A value of type {value.GetType().Name} cannot be stored in {name}.", nameof(value)),
    };

    /// <summary>Runs the statement to its end; the rows it changed.</summary>
    public int Execute()
    {
        try
        {
            int rc;
            while ((rc = raw.sqlite3_step(_statement)) == raw.SQLITE_ROW)
            {
            }
            Checked(rc);
            return raw.sqlite3_changes(_db);
        }
        finally
        {
            Reset();
        }
    }

    /// <summary>The first column of the first row as a whole number; null when there is no row or the value is null.</summary>
    public long? ScalarInt64()
    {
        try
        {
            return Step() && raw.sqlite3_column_type(_statement, 0) != raw.SQLITE_NULL ? raw.sqlite3_column_int64(_statement, 0) : null;
        }
        finally
        {
            Reset();
        }
    }

    /// <summary>The first column of the first row as the provider reads it (long, double, string or bytes); null for none.</summary>
    public object? Scalar()
    {
        try
        {
            if (!Step())
            {
                return null;
            }
            return raw.sqlite3_column_type(_statement, 0) switch
            {
                raw.SQLITE_INTEGER => raw.sqlite3_column_int64(_statement, 0),
                raw.SQLITE_FLOAT => raw.sqlite3_column_double(_statement, 0),
                raw.SQLITE_TEXT => raw.sqlite3_column_text(_statement, 0).utf8_to_string(),
                raw.SQLITE_BLOB => raw.sqlite3_column_blob(_statement, 0).ToArray(),
                _ => null,
            };
        }
        finally
        {
            Reset();
        }
    }

    public void Dispose() => _statement.Dispose();

    private bool Step()
    {
        var rc = raw.sqlite3_step(_statement);
        if (rc == raw.SQLITE_ROW)
        {
            return true;
        }
        Checked(rc);
        return false;
    }

    /// <summary>Ready for the next run: the values of this one are cleared, so none leaks into it unbound.</summary>
    private void Reset()
    {
        raw.sqlite3_reset(_statement);
        raw.sqlite3_clear_bindings(_statement);
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _names.Length; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i + 1;
            }
        }
        throw new ArgumentException($"The statement has no value named {name}.", nameof(name));
    }

    private PreparedStatement Checked(int rc)
    {
        if (rc is not (raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW))
        {
            // The primary code, as the provider's own commands report it (a broken constraint is 19 whatever its kind).
            SqliteException.ThrowExceptionForRC(rc & 0xFF, _db);
        }
        return this;
    }
}
