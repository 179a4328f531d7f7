/*
 * Persists player sessions in SQLite so that they can be loaded again with UnexpiredAsync, which
 * also deletes the ones that have run out. Times are stored as text by Text and read back by
 * Parse, and these two must stay in step.
 */
using System.Globalization;
using static Casino.Server.Storage.Sqlite.SqliteDatabase;

namespace Casino.Server.Storage.Sqlite;

public sealed class SqliteSessionStore(SqliteDatabase database) : ISessionStore
{
    /// <summary>
    /// An id already stored keeps its first row. The games become one comma-separated text, ["a",
    /// "b"] as "a,b", so a game name must not contain a comma.
    /// </summary>
    public Task AddAsync(SessionRecord session, CancellationToken ct = default) =>
        database.WriteAsync((connection, tx) => ExecuteAsync(connection, tx,
            """
            INSERT INTO sessions(id, account_id, eligible_games, started_at, absolute_expiry, last_activity)
            VALUES (@id, @account, @games, @started, @expiry, @activity) ON CONFLICT(id) DO NOTHING;
            """, ct,
            ("@id", session.Id), ("@account", session.AccountId), ("@games", string.Join(',', session.EligibleGames)),
            ("@started", Text(session.StartedAt)), ("@expiry", Text(session.AbsoluteExpiry)), ("@activity", Text(session.LastActivity))), ct);

    /// <summary>
    /// Changes only last_activity: the absolute expiry is not extended, and an unknown id updates
    /// no row.
    /// </summary>
    public Task TouchAsync(string sessionId, DateTimeOffset lastActivity, CancellationToken ct = default) =>
        database.WriteAsync((connection, tx) => ExecuteAsync(connection, tx,
            "UPDATE sessions SET last_activity = @activity WHERE id = @id;", ct, ("@activity", Text(lastActivity)), ("@id", sessionId)), ct);

    public Task RemoveAsync(string sessionId, CancellationToken ct = default) =>
        database.WriteAsync((connection, tx) => ExecuteAsync(connection, tx, "DELETE FROM sessions WHERE id = @id;", ct, ("@id", sessionId)), ct);

    /// <summary>
    /// A session whose expiry equals now counts as expired, in the deletion and in the result
    /// alike. The rows are read to the end before the first deletion, and each deletion is a write
    /// of its own, so a failure partway leaves the earlier ones done.
    /// </summary>
    public async Task<IReadOnlyList<SessionRecord>> UnexpiredAsync(DateTimeOffset now, CancellationToken ct = default)
    {
        var all = await database.ReadAsync<IReadOnlyList<SessionRecord>>(async connection =>
        {
            await using var command = Command(connection, null,
                "SELECT id, account_id, eligible_games, started_at, absolute_expiry, last_activity FROM sessions;");
            await using var reader = await command.ExecuteReaderAsync(ct);
            var list = new List<SessionRecord>();
            while (await reader.ReadAsync(ct))
            {
                // A session with no games is stored as an empty text; RemoveEmptyEntries turns
                // that back into an empty list instead of one empty name.
                list.Add(new SessionRecord(reader.GetString(0), reader.GetString(1),
                    reader.GetString(2).Split(',', StringSplitOptions.RemoveEmptyEntries),
                    Parse(reader.GetString(3)), Parse(reader.GetString(4)), Parse(reader.GetString(5))));
            }
            return list;
        }, ct);
        foreach (var expired in all.Where(s => s.AbsoluteExpiry <= now))
        {
            await RemoveAsync(expired.Id, ct);
        }
        return [.. all.Where(s => s.AbsoluteExpiry > now)];
    }

    /// <summary>
    /// The "O" format keeps the offset and full tick precision, so Parse gives back an equal value
    /// whatever the server's culture.
    /// </summary>
    private static string Text(DateTimeOffset at) => at.ToString("O", CultureInfo.InvariantCulture);

    private static DateTimeOffset Parse(string text) => DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
