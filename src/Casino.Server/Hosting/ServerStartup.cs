using Casino.Server.Accounts;
using Casino.Server.Storage.Sqlite;

namespace Casino.Server.Hosting;

/// <summary>What runs before the server listens: schema, demo accounts, the stored sessions, then whatever the play services start.</summary>
public sealed class ServerStartup(SqliteDatabase database, DemoAccountSeeder seeder, Sessions.SessionRegistry sessions,
    IEnumerable<IStartupStep> steps)
{
    public async Task RunAsync(CancellationToken ct)
    {
        await database.MigrateAsync(ct);
        await seeder.SeedAsync(ct);
        await sessions.LoadAsync(ct);
        foreach (var step in steps)
        {
            await step.RunAsync(ct);
        }
    }
}

public interface IStartupStep
{
    Task RunAsync(CancellationToken ct);
}
