/*
 * Records the rounds of each table, keyed by table and round id, with the time they opened and
 * their result. A round is normally opened first and given its result later, but SetResultAsync
 * also works for a round that was never opened.
 */
using static Casino.Server.Storage.Sqlite.SqliteDatabase;

namespace Casino.Server.Storage.Sqlite;

public sealed class SqliteRoundStore(SqliteDatabase database, TimeProvider time) : IRoundStore
{
    /// <summary>
    /// Opening a round again is ignored, so the first opened_at and any result stay.
    /// </summary>
    public Task OpenAsync(string table, string roundId, CancellationToken ct = default) =>
        database.WriteAsync((connection, tx) => ExecuteAsync(connection, tx,
            "INSERT OR IGNORE INTO rounds(table_name, round_id, opened_at) VALUES (@table, @round, @now);", ct,
            ("@table", table), ("@round", roundId), ("@now", time.GetUtcNow().ToString("O"))), ct);

    /// <summary>
    /// Inserts the round if it has no row, otherwise fills in the result only while it is null. The
    /// first result stands: after "7", a call with "9" changes nothing and raises no error.
    /// </summary>
    public Task SetResultAsync(string table, string roundId, string result, CancellationToken ct = default) =>
        database.WriteAsync((connection, tx) => ExecuteAsync(connection, tx,
            """
            INSERT INTO rounds(table_name, round_id, opened_at, result, resulted_at) VALUES (@table, @round, @now, @result, @now)
            ON CONFLICT(table_name, round_id) DO UPDATE SET result = excluded.result, resulted_at = excluded.resulted_at WHERE result IS NULL;
            """, ct,
            ("@result", result), ("@now", time.GetUtcNow().ToString("O")), ("@table", table), ("@round", roundId)), ct);

    /// <summary>
    /// Newest result first, by resulted_at and not by opening time; rounds still without a result
    /// are left out.
    /// </summary>
    public Task<IReadOnlyList<DrawnResult>> RecentResultsAsync(string table, int count, CancellationToken ct = default) =>
        database.ReadAsync<IReadOnlyList<DrawnResult>>(async connection =>
        {
            await using var command = Command(connection, null,
                "SELECT round_id, result FROM rounds WHERE table_name = @table AND result IS NOT NULL ORDER BY resulted_at DESC LIMIT @count;",
                ("@table", table), ("@count", count));
            await using var reader = await command.ExecuteReaderAsync(ct);
            var results = new List<DrawnResult>();
            while (await reader.ReadAsync(ct))
            {
                results.Add(new DrawnResult(reader.GetString(0), reader.GetString(1)));
            }
            return results;
        }, ct);
}
