using Casino.Server.Tables;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests.Support;

/// <summary>
/// Moves a table's fake clock only when its actor has caught up. The actor arms each phase from its own
/// thread, so a step taken before it has armed the next one (or one crossing two phases) can miss a timer.
/// </summary>
public static class TableSteps
{
    /// <summary>How long a wait for the server's state may take before the test fails.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Advances by at most one phase, then waits until the table has handled it and armed the next.</summary>
    public static async Task AdvanceAsync(this FakeTimeProvider time, TableActor table, double seconds)
    {
        time.Advance(TimeSpan.FromSeconds(seconds));
        await table.SettledAsync(time);
    }

    /// <summary>Waits until nothing is due: the table's next phase lies in the future of the fake clock.</summary>
    public static Task<TableSnapshot> SettledAsync(this TableActor table, FakeTimeProvider time) =>
        table.UntilAsync(s => s.NextPhaseAt > time.GetUtcNow(), "its next phase armed");

    public static async Task<TableSnapshot> UntilAsync(this TableActor table, Func<TableSnapshot, bool> condition, string what)
    {
        using var patience = new CancellationTokenSource(Patience);
        while (true)
        {
            var snapshot = await table.SnapshotAsync();
            if (condition(snapshot))
            {
                return snapshot;
            }
            if (patience.IsCancellationRequested)
            {
                throw new TimeoutException($"Table {table.Name} never had {what}: {snapshot}");
            }
            await Task.Delay(5);
        }
    }
}
