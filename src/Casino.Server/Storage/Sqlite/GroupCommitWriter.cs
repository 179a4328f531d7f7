using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Casino.Server.Storage.Sqlite;

/// <summary>
/// The one writer of a SQLite file. Writes that arrive together, from any table or request, run in one transaction,
/// each inside a savepoint of its own, and share one commit: the disk is flushed once per batch, not once per write.
/// A write's caller hears of its success only after that commit, so nothing it was told is stored can be lost; a write
/// that fails is rolled back to its savepoint and leaves the others of its batch as they were.
/// </summary>
internal sealed class GroupCommitWriter
{
    /// <summary>Enough to take a round's worth of bets in a few commits, small enough that no batch holds the file for long.</summary>
    private const int MaxBatch = 512;

    /// <summary>Commits between two checkpoints of the write-ahead log into the database file.</summary>
    private const int CommitsPerCheckpoint = 256;

    private readonly Channel<IWrite> _queue = System.Threading.Channels.Channel.CreateUnbounded<IWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Func<CancellationToken, Task<SqliteConnection>> _open;
    private readonly List<IWrite> _batch = new(MaxBatch);
    private readonly List<IWrite> _done = new(MaxBatch);
    private SqliteConnection? _connection;
    private StatementCache? _statements;
    private long _commits;
    private int _checkpointing;

    public GroupCommitWriter(Func<CancellationToken, Task<SqliteConnection>> open)
    {
        _open = open;
        _ = Task.Run(LoopAsync, CancellationToken.None);
    }

    /// <summary>Transactions committed so far.</summary>
    public long Commits => Interlocked.Read(ref _commits);

    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct)
    {
        var write = new Write<T>(work, ct);
        _queue.Writer.TryWrite(write);
        return write.Task;
    }

    private async Task LoopAsync()
    {
        while (await _queue.Reader.WaitToReadAsync())
        {
            _batch.Clear();
            while (_batch.Count < MaxBatch && _queue.Reader.TryRead(out var write))
            {
                if (!write.IsCancelled)
                {
                    _batch.Add(write);
                }
            }
            if (_batch.Count > 0)
            {
                await CommitBatchAsync();
            }
        }
    }

    private async Task CommitBatchAsync()
    {
        _done.Clear();
        try
        {
            var connection = await ConnectionAsync();
            // Immediate: the file's write lock is taken at the start, so no reader's snapshot can make the commit fail.
            await using var transaction = connection.BeginTransaction(deferred: false);
            foreach (var write in _batch)
            {
                if (await RunInSavepointAsync(write, connection, transaction, _statements!))
                {
                    _done.Add(write);
                }
            }
            await transaction.CommitAsync();
            if (Interlocked.Increment(ref _commits) % CommitsPerCheckpoint == 0)
            {
                StartCheckpoint();
            }
        }
        catch (Exception e)
        {
            // The transaction is gone (commit failed, disk error, lost connection): nothing of this batch was stored.
            // A write told of its own failure already keeps that answer. The next batch starts on a fresh connection.
            await DropConnectionAsync();
            foreach (var write in _batch)
            {
                write.Fail(e);
            }
            _done.Clear();
        }
        foreach (var write in _done)
        {
            write.Complete();
        }
    }

    /// <summary>The writer's own connection, kept open from batch to batch with its prepared statements.</summary>
    private async Task<SqliteConnection> ConnectionAsync()
    {
        if (_connection is null)
        {
            var connection = await _open(CancellationToken.None);
            try
            {
                // The log is copied into the file by a checkpoint beside the writer, not inside one of its commits.
                await SqliteDatabase.ExecuteAsync(connection, null, "PRAGMA wal_autocheckpoint=0;", CancellationToken.None);
            }
            catch
            {
                await connection.DisposeAsync();
                throw;
            }
            _statements = StatementCache.Attach(connection);
            _connection = connection;
        }
        return _connection;
    }

    private async Task DropConnectionAsync()
    {
        _statements?.Dispose();
        _statements = null;
        if (_connection is not null)
        {
            await _connection.DisposeAsync();
            _connection = null;
        }
    }

    /// <summary>
    /// A passive checkpoint runs on a connection of its own and takes no write lock, so commits go on meanwhile;
    /// run inside a commit, as SQLite does by itself, it would hold up every write queued behind that commit.
    /// </summary>
    private void StartCheckpoint()
    {
        if (Interlocked.Exchange(ref _checkpointing, 1) == 1)
        {
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                await using var connection = await _open(CancellationToken.None);
                await SqliteDatabase.ExecuteAsync(connection, null, "PRAGMA wal_checkpoint(PASSIVE);", CancellationToken.None);
            }
            catch (SqliteException)
            {
                // The next checkpoint copies what this one could not.
            }
            finally
            {
                Volatile.Write(ref _checkpointing, 0);
            }
        });
    }

    /// <summary>False when the write failed and was rolled back (its caller has been told); throws when the transaction is lost.</summary>
    private static async Task<bool> RunInSavepointAsync(IWrite write, SqliteConnection connection, SqliteTransaction transaction,
        StatementCache statements)
    {
        statements.Get("SAVEPOINT w;")!.Execute();
        try
        {
            await write.RunAsync(connection, transaction);
        }
        catch (Exception e)
        {
            // A statement that breaks a constraint is undone alone and the transaction goes on; if SQLite gave up the
            // whole transaction, this rollback throws and the batch fails.
            write.Fail(e);
            statements.Get("ROLLBACK TO w;")!.Execute();
            statements.Get("RELEASE w;")!.Execute();
            return false;
        }
        statements.Get("RELEASE w;")!.Execute();
        return true;
    }

    private interface IWrite
    {
        bool IsCancelled { get; }
        Task RunAsync(SqliteConnection connection, SqliteTransaction transaction);
        void Complete();
        void Fail(Exception e);
    }

    private sealed class Write<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct) : IWrite
    {
        private readonly TaskCompletionSource<T> _result = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _value;

        public Task<T> Task => _result.Task;

        public bool IsCancelled
        {
            get
            {
                if (!ct.IsCancellationRequested)
                {
                    return false;
                }
                _result.TrySetCanceled(ct);
                return true;
            }
        }

        public async Task RunAsync(SqliteConnection connection, SqliteTransaction transaction) =>
            _value = await work(connection, transaction);

        public void Complete() => _result.TrySetResult(_value!);

        public void Fail(Exception e) => _result.TrySetException(e);
    }
}
