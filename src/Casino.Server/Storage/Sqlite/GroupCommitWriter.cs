using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Casino.Server.Storage.Sqlite;

/// <summary>
/// The one writer of a SQLite file. Writes that arrive together, from any table or request, run in one transaction,
/// each inside a savepoint of its own, and share one commit: the disk is flushed once per batch, not once per write.
/// A write's caller hears of its success only after that commit, so nothing it was told is stored can be lost; a write
/// that fails is rolled back to its savepoint and leaves the others of its batch as they were.
/// The writer and its checkpoints run on threads of their own, not the thread pool's: a commit blocks in SQLite and
/// on the disk for a millisecond and more, and on a pool thread it held one of the threads every connection's
/// frames are read and answered on. The writer's thread ends after a while without writes and starts again with
/// the next one.
/// </summary>
internal sealed class GroupCommitWriter
{
    /// <summary>Enough to take a round's worth of bets in a few commits, small enough that no batch holds the file for long.</summary>
    private const int MaxBatch = 512;

    /// <summary>Commits between two checkpoints of the write-ahead log into the database file.</summary>
    private const int CommitsPerCheckpoint = 256;


    private readonly ConcurrentQueue<IWrite> _queue = new();
    /// <summary>Set after every write queued: the writer's thread sleeps on it.</summary>
    private readonly AutoResetEvent _queued = new(false);
    private readonly TimeSpan _idleEnd;
    private int _running;
    private readonly Func<CancellationToken, Task<SqliteConnection>> _open;
    private readonly List<IWrite> _batch = new(MaxBatch);
    private readonly List<IWrite> _done = new(MaxBatch);
    private SqliteConnection? _connection;
    private StatementCache? _statements;
    private long _commits;
    private int _checkpointing;

    /// <param name="idleEnd">How long the writer's thread waits for a write before it ends.</param>
    public GroupCommitWriter(Func<CancellationToken, Task<SqliteConnection>> open, TimeSpan? idleEnd = null)
    {
        _open = open;
        _idleEnd = idleEnd ?? TimeSpan.FromSeconds(10);
    }

    /// <summary>Transactions committed so far.</summary>
    public long Commits => Interlocked.Read(ref _commits);

    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct)
    {
        var write = new Write<T>(work, ct);
        _queue.Enqueue(write);
        _queued.Set();
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0)
        {
            new Thread(Run) { IsBackground = true, Name = "wallet writer" }.Start();
        }
        return write.Task;
    }

    private void Run()
    {
        while (true)
        {
            while (!_queue.IsEmpty)
            {
                CommitNextBatch();
            }
            if (_queued.WaitOne(_idleEnd))
            {
                continue;
            }
            Volatile.Write(ref _running, 0);
            // A write queued after the last look at the queue either sees the flag down and starts a new thread, or
            // was queued before it went down and is taken here.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0)
            {
                return;
            }
        }
    }

    /// <remarks>The commit's awaits finish at once, as SQLite's calls do; anything that does wait, waits on this thread.</remarks>
    private void CommitNextBatch()
    {
        _batch.Clear();
        while (_batch.Count < MaxBatch && _queue.TryDequeue(out var write))
        {
            if (!write.IsCancelled)
            {
                _batch.Add(write);
            }
        }
        if (_batch.Count > 0)
        {
            CommitBatchAsync().GetAwaiter().GetResult();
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
        new Thread(Checkpoint) { IsBackground = true, Name = "wallet checkpoint" }.Start();
    }

    private void Checkpoint()
    {
        try
        {
            using var connection = _open(CancellationToken.None).GetAwaiter().GetResult();
            SqliteDatabase.ExecuteAsync(connection, null, "PRAGMA wal_checkpoint(PASSIVE);", CancellationToken.None).GetAwaiter().GetResult();
        }
        catch (SqliteException)
        {
            // The next checkpoint copies what this one could not.
        }
        finally
        {
            Volatile.Write(ref _checkpointing, 0);
        }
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
