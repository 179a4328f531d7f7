/*
 * Stores operator settings as key and value pairs, and a numbered list of notices that the code
 * here only adds to. Writes go through database.WriteAsync and reads through database.ReadAsync. A
 * follower of the notices can start from LastNoticeAsync and then pass the last sequence it has
 * seen to NoticesAfterAsync.
 */
using static Casino.Server.Storage.Sqlite.SqliteDatabase;

namespace Casino.Server.Storage.Sqlite;

public sealed class SqliteOperatorStore(SqliteDatabase database, TimeProvider time) : IOperatorStore
{
    public Task<string?> GetAsync(string key, CancellationToken ct = default) =>
        database.ReadAsync(async connection =>
            (string?)await ScalarAsync(connection, null, "SELECT value FROM operator_state WHERE key = @key;", ct, ("@key", key)), ct);

    /// <summary>
    /// An upsert: setting a key again replaces its value, so the last write wins.
    /// </summary>
    public Task SetAsync(string key, string value, CancellationToken ct = default) =>
        database.WriteAsync((connection, tx) => ExecuteAsync(connection, tx,
            "INSERT INTO operator_state(key, value) VALUES (@key, @value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;", ct,
            ("@key", key), ("@value", value)), ct);

    public Task AddNoticeAsync(string kind, string? accountId, CancellationToken ct = default) =>
        database.WriteAsync((connection, tx) => ExecuteAsync(connection, tx,
            "INSERT INTO notices(kind, account_id, created_at) VALUES (@kind, @account, @now);", ct,
            ("@kind", kind), ("@account", accountId), ("@now", time.GetUtcNow().ToString("O"))), ct);

    /// <summary>
    /// Returns notices strictly after the sequence, in rising order and at most 1000 a call. With
    /// 2500 waiting, a caller that passes on the last sequence received needs three calls: 1000,
    /// 1000 and 500.
    /// </summary>
    public Task<IReadOnlyList<Notice>> NoticesAfterAsync(long sequence, CancellationToken ct = default) =>
        database.ReadAsync<IReadOnlyList<Notice>>(async connection =>
        {
            await using var command = Command(connection, null,
                "SELECT seq, kind, account_id FROM notices WHERE seq > @seq ORDER BY seq LIMIT 1000;", ("@seq", sequence));
            await using var reader = await command.ExecuteReaderAsync(ct);
            var notices = new List<Notice>();
            while (await reader.ReadAsync(ct))
            {
                notices.Add(new Notice(reader.GetInt64(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2)));
            }
            return notices;
        }, ct);

    /// <summary>
    /// MAX over an empty table is null, which COALESCE turns into 0.
    /// </summary>
    public Task<long> LastNoticeAsync(CancellationToken ct = default) =>
        database.ReadAsync(async connection =>
            Convert.ToInt64(await ScalarAsync(connection, null, "SELECT COALESCE(MAX(seq), 0) FROM notices;", ct)), ct);
}
