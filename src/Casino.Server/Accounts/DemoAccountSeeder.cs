/*
 * Goes through the configured demo accounts at each call, creating those whose user name is not
 * found and crediting their opening amount. Existing accounts are left untouched, so repeated runs
 * do not credit them again.
 */
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Wallet;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Accounts;

/// <summary>Creates the demo accounts named in settings when they are missing, with their opening credit.</summary>
public sealed class DemoAccountSeeder(AccountService accounts, WalletService wallet, ServerSettings settings, ILogger<DemoAccountSeeder> log)
{
    public async Task SeedAsync(CancellationToken ct = default)
    {
        if (!settings.SeedDemoAccounts)
        {
            return;
        }
        foreach (var demo in settings.DemoAccounts)
        {
            if (await accounts.FindByUserNameAsync(demo.UserName, ct) is not null)
            {
                continue;
            }
            // An empty list in settings means the default games, not none.
            var games = demo.EligibleGames.Count > 0 ? demo.EligibleGames : GameNames.Eligible;
            var (account, error) = await accounts.CreateAsync(
                new NewAccount(demo.UserName, demo.Password, demo.Name, EligibleGames: games), ct);
            // A refused account, for example one with a too common password, is logged and the
            // remaining ones still get their turn.
            if (account is null)
            {
                log.LogWarning("Demo account {UserName} not created: {Error}", demo.UserName, error);
                continue;
            }
            // A zero, negative or unconvertible credit leaves the account without an opening
            // amount.
            if (demo.Credit > 0 && Money.TryFromCredits(demo.Credit, out var units))
            {
                await wallet.CreditAsync(account.Id, units, "demo-opening:" + account.Id, ct);
            }
            log.LogInformation("Demo account {UserName} created", demo.UserName);
        }
    }
}
