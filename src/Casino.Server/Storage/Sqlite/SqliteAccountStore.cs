/*
 * Stores player accounts in SQLite and opens a ledger account for each new one. Lookups and the
 * list run through ReadAsync on a connection of their own, while creation and password changes go
 * through the database's single writer and complete once their batch has committed. Balances are
 * only read here; they change through ledger entries.
 */
using Microsoft.Data.Sqlite;
using static Casino.Server.Storage.Sqlite.SqliteDatabase;

namespace Casino.Server.Storage.Sqlite;

public sealed class SqliteAccountStore(SqliteDatabase database) : IAccountStore
{
    /// <summary>
    /// The order matters: the VALUES list in TryCreateAsync and the ordinals 0 to 9 in Read both
    /// follow it, so a column added or moved here must change there too.
    /// </summary>
    private const string Columns =
        "id, user_name, password_hash, name, mobile, city, note, is_active, eligible_games, created_at";

    /// <summary>
    /// The column is declared COLLATE NOCASE, so "anna" finds an account stored as "Anna".
    /// </summary>
    public Task<Account?> FindByUserNameAsync(string userName, CancellationToken ct = default) =>
        FindAsync("user_name = @key", userName, ct);

    public Task<Account?> FindByIdAsync(string id, CancellationToken ct = default) =>
        FindAsync("id = @key", id, ct);

    public Task<bool> TryCreateAsync(Account account, CancellationToken ct = default) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            // A taken user name or id changes 0 rows instead of raising a constraint error. Games
            // are joined with commas and split on them in Read, so a game's name must not contain
            // one.
            var inserted = await ExecuteAsync(connection, transaction,
                $"INSERT INTO accounts({Columns}) VALUES (@id, @user, @hash, @name, @mobile, @city, @note, @active, @games, @created) ON CONFLICT DO NOTHING;",
                ct,
                ("@id", account.Id), ("@user", account.UserName), ("@hash", account.PasswordHash),
                ("@name", account.Name), ("@mobile", account.Mobile), ("@city", account.City), ("@note", account.Note),
                ("@active", account.IsActive ? 1 : 0), ("@games", string.Join(',', account.EligibleGames)),
                ("@created", account.CreatedAt.ToString("O")));
            if (inserted == 0)
            {
                return false;
            }
            // Runs in the same savepoint as the insert above, so a failure here undoes the account
            // too. Ledger entries reference this row, so it must exist before money moves; OR
            // IGNORE keeps an existing row and its balance.
            await ExecuteAsync(connection, transaction,
                "INSERT OR IGNORE INTO ledger_accounts(id, kind, balance) VALUES (@id, 'player', 0);", ct,
                ("@id", LedgerAccounts.Player(account.Id)));
            return true;
        }, ct);

    /// <summary>
    /// An unknown id updates no row and still completes without an error.
    /// </summary>
    public Task UpdatePasswordHashAsync(string id, string passwordHash, CancellationToken ct = default) =>
        database.WriteAsync((connection, transaction) =>
            ExecuteAsync(connection, transaction, "UPDATE accounts SET password_hash = @hash WHERE id = @id;", ct,
                ("@hash", passwordHash), ("@id", id)), ct);

    public Task<IReadOnlyList<AccountSummary>> ListAsync(CancellationToken ct = default) =>
        database.ReadAsync<IReadOnlyList<AccountSummary>>(async connection =>
        {
            // The LEFT JOIN keeps an account that has no ledger row and shows its balance as 0.
            // The 'player:' prefix must match LedgerAccounts.Player.
            await using var command = Command(connection, null,
                """
                SELECT a.id, a.user_name, a.name, a.is_active, COALESCE(l.balance, 0)
                FROM accounts a LEFT JOIN ledger_accounts l ON l.id = 'player:' || a.id
                ORDER BY a.user_name;
                """);
            await using var reader = await command.ExecuteReaderAsync(ct);
            var list = new List<AccountSummary>();
            while (await reader.ReadAsync(ct))
            {
                list.Add(new AccountSummary(reader.GetString(0), reader.GetString(1), reader.GetString(2),
                    reader.GetInt64(3) != 0, reader.GetInt64(4)));
            }
            return list;
        }, ct);

    private Task<Account?> FindAsync(string where, string key, CancellationToken ct) =>
        database.ReadAsync(async connection =>
        {
            await using var command = Command(connection, null, $"SELECT {Columns} FROM accounts WHERE {where};", ("@key", key));
            await using var reader = await command.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct) ? Read(reader) : null;
        }, ct);

    /// <summary>
    /// RemoveEmptyEntries makes an account without games read back as an empty list, not as one
    /// empty name.
    /// </summary>
    private static Account Read(SqliteDataReader reader) => new(
        reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
        reader.GetString(5), reader.GetString(6), reader.GetInt64(7) != 0,
        reader.GetString(8).Split(',', StringSplitOptions.RemoveEmptyEntries),
        DateTimeOffset.Parse(reader.GetString(9), System.Globalization.CultureInfo.InvariantCulture));
}
