/*
 * Holds the SQL that builds the database, one script per schema version, as plain data that
 * SqliteDatabase.MigrateAsync executes. That method reads the highest version recorded in
 * schema_version, runs each later script in turn and records its number, all in one write
 * transaction, so a failing script leaves the file at its earlier version. Part of the ledger's
 * behaviour lives in this SQL: inserting an entry moves the account's balance through a trigger, a
 * CHECK keeps player and escrow balances from going below zero, and further triggers refuse to
 * change or delete entries.
 */
namespace Casino.Server.Storage.Sqlite;

/// <summary>Schema versions in order; a started server applies those the file has not seen.</summary>
internal static class SchemaScripts
{
    /// <summary>
    /// A script's place is its version: the one at index 0 is version 1, and a file recorded at
    /// version 1 runs only those at indexes 1 and 2. New scripts therefore go at the end; editing
    /// or reordering earlier ones does not reach files already past them. The balance CHECK works
    /// through the trigger: an entry of -80 on a player holding 50 would give -30, so the update
    /// fails and the entry is not stored either. House and cashier may go negative. The UNIQUE on
    /// bets allows an account one bet per betting round of a table's round.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        """
        CREATE TABLE accounts(
            id TEXT PRIMARY KEY,
            user_name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash TEXT NOT NULL,
            name TEXT NOT NULL,
            mobile TEXT NOT NULL,
            city TEXT NOT NULL,
            note TEXT NOT NULL,
            is_active INTEGER NOT NULL,
            eligible_games TEXT NOT NULL,
            created_at TEXT NOT NULL);

        CREATE TABLE ledger_accounts(
            id TEXT PRIMARY KEY,
            kind TEXT NOT NULL CHECK (kind IN ('player', 'house', 'escrow', 'cashier')),
            balance INTEGER NOT NULL DEFAULT 0,
            CHECK (kind NOT IN ('player', 'escrow') OR balance >= 0));

        CREATE TABLE ledger_transactions(
            id TEXT PRIMARY KEY,
            kind TEXT NOT NULL,
            created_at TEXT NOT NULL);

        CREATE TABLE ledger_entries(
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            tx_id TEXT NOT NULL REFERENCES ledger_transactions(id),
            account_id TEXT NOT NULL REFERENCES ledger_accounts(id),
            amount INTEGER NOT NULL);
        CREATE INDEX ledger_entries_tx ON ledger_entries(tx_id);

        CREATE TRIGGER ledger_entries_apply AFTER INSERT ON ledger_entries
        BEGIN
            UPDATE ledger_accounts SET balance = balance + NEW.amount WHERE id = NEW.account_id;
        END;
        CREATE TRIGGER ledger_entries_no_update BEFORE UPDATE ON ledger_entries
        BEGIN
            SELECT RAISE(ABORT, 'ledger entries are append-only');
        END;
        CREATE TRIGGER ledger_entries_no_delete BEFORE DELETE ON ledger_entries
        BEGIN
            SELECT RAISE(ABORT, 'ledger entries are append-only');
        END;
        CREATE TRIGGER ledger_accounts_no_delete BEFORE DELETE ON ledger_accounts
        BEGIN
            SELECT RAISE(ABORT, 'ledger accounts are kept');
        END;

        CREATE TABLE bets(
            hand_id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL,
            table_name TEXT NOT NULL,
            round_id TEXT NOT NULL,
            betting_round INTEGER NOT NULL,
            stakes_hash TEXT NOT NULL,
            stakes TEXT NOT NULL,
            amount INTEGER NOT NULL CHECK (amount > 0),
            created_at TEXT NOT NULL,
            settled_at TEXT NULL,
            win_amount INTEGER NULL,
            UNIQUE(account_id, table_name, round_id, betting_round));
        CREATE INDEX bets_unsettled ON bets(table_name) WHERE settled_at IS NULL;

        CREATE TABLE rounds(
            table_name TEXT NOT NULL,
            round_id TEXT NOT NULL,
            opened_at TEXT NOT NULL,
            result TEXT NULL,
            resulted_at TEXT NULL,
            PRIMARY KEY(table_name, round_id));

        CREATE TABLE operator_state(key TEXT PRIMARY KEY, value TEXT NOT NULL);

        CREATE TABLE notices(
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            kind TEXT NOT NULL,
            account_id TEXT NULL,
            created_at TEXT NOT NULL);
        """,
        """
        ALTER TABLE bets ADD COLUMN taken_at TEXT NULL;
        CREATE INDEX bets_untaken ON bets(account_id, table_name) WHERE win_amount > 0 AND taken_at IS NULL;
        """,
        """
        CREATE TABLE sessions(
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL,
            eligible_games TEXT NOT NULL,
            started_at TEXT NOT NULL,
            absolute_expiry TEXT NOT NULL,
            last_activity TEXT NOT NULL);
        """,
    ];
}
