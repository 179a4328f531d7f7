/*
 * Stresses the moment at which the writer's thread ends for lack of work. Bursts of inserts follow
 * random pauses through one writer, and the final row count must equal the number of inserts sent.
 */
using Casino.Server.Storage.Sqlite;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests;

public sealed class GroupCommitWriterTests : IDisposable
{
    private readonly WalletFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public async Task WritesArrivingAsTheWritersThreadGoesIdleAreAllCommitted()
    {
        var writer = new GroupCommitWriter(_f.Database.OpenAsync, idleEnd: TimeSpan.FromMilliseconds(20));
        await Run(writer, "CREATE TABLE t(x INTEGER);");
        // A fixed seed repeats the same pauses and burst sizes on every run; thread timing still
        // varies.
        var random = new Random(7);
        var written = 0;

        // Pauses on both sides of the idle time, so some writes meet a thread that is just ending.
        for (var i = 0; i < 40; i++)
        {
            await Task.Delay(random.Next(0, 40));
            var burst = Enumerable.Range(0, random.Next(1, 4)).Select(_ => Run(writer, "INSERT INTO t(x) VALUES (1);")).ToList();
            written += burst.Count;
            // A write left behind by an ending thread would never complete, so the limit turns a
            // hang into a failure.
            await Task.WhenAll(burst).WaitAsync(TimeSpan.FromSeconds(10));
        }

        var stored = await writer.WriteAsync((c, tx) => SqliteDatabase.ScalarAsync(c, tx, "SELECT COUNT(*) FROM t;", CancellationToken.None), default);
        Assert.Equal(written, Convert.ToInt32(stored));
    }

    private static Task<int> Run(GroupCommitWriter writer, string sql) =>
        writer.WriteAsync((c, tx) => SqliteDatabase.ExecuteAsync(c, tx, sql, CancellationToken.None), default);
}
