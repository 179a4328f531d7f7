/*
 * Carries out the operator commands through the account, wallet and state services and reports to
 * one writer. Methods return 0 when done and 1 through Fail; OperatorCommandLine reads 2 as a
 * usage error, so none here may return it. Wallet moves, announcements and game switches also
 * leave a notice through OperatorState, maintenance is only stored, and the account list only
 * reads.
 */
using System.Globalization;
using Casino.Server.Accounts;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;
using Casino.Server.Wallet;

namespace Casino.Server.Operator;

/// <summary>What an operator can do from the command line. Each writes to the database and leaves a notice for a running server.</summary>
public sealed class OperatorCommands(
    AccountService accounts,
    IAccountStore accountStore,
    WalletService wallet,
    OperatorState state,
    IRandomSource random,
    TextWriter output)
{
    public async Task<int> CreateAccountAsync(string userName, string password, IReadOnlyDictionary<string, string> options)
    {
        // "a, b,," gives a and b. Without the option the account gets GameNames.Eligible, but an
        // empty value gives an empty list, not that default.
        var games = options.TryGetValue("games", out var list)
            ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : GameNames.Eligible;
        var (account, error) = await accounts.CreateAsync(new NewAccount(
            userName, password,
            options.GetValueOrDefault("name", ""), options.GetValueOrDefault("mobile", ""),
            options.GetValueOrDefault("city", ""), options.GetValueOrDefault("note", ""),
            !options.ContainsKey("inactive"), games));
        if (account is null)
        {
            // Relies on CreateAsync giving an error text whenever it returns no account.
            return Fail(error!);
        }
        await output.WriteLineAsync($"Created account {account.UserName} ({account.Id})");
        return 0;
    }

    public async Task<int> MoveMoneyAsync(string userName, string amount, bool credit)
    {
        var account = await accounts.FindByUserNameAsync(userName);
        if (account is null)
        {
            return Fail($"No account named {userName}");
        }
        if (!Money.TryParseCredits(amount, out var units))
        {
            return Fail("Amount must be a positive number with at most two decimals");
        }
        // Made anew for each run, so repeating a command gives the wallet a different operation
        // id.
        var operation = random.NextHex(12);
        var result = credit
            ? await wallet.CreditAsync(account.Id, units, operation)
            : await wallet.DebitAsync(account.Id, units, operation);
        // Returns before the notice, so a refused debit announces no wallet change.
        if (result.Status == PostStatus.InsufficientFunds)
        {
            return Fail($"Balance of {userName} is {Money.Format(result.Balance)}; cannot debit {Money.Format(units)}");
        }
        // Comes after the move, so whoever acts on the notice finds the new balance.
        await state.NoteWalletChangeAsync(account.Id);
        await output.WriteLineAsync($"Balance of {userName}: {Money.Format(result.Balance)}");
        return 0;
    }

    public async Task<int> MaintenanceAsync(bool enabled, string message)
    {
        // The command line passes an empty message with "off", which overwrites the stored one.
        await state.SetMaintenanceAsync(enabled, message);
        await output.WriteLineAsync(enabled ? $"Maintenance on: {message}" : "Maintenance off");
        return 0;
    }

    public async Task<int> AnnounceAsync(string text)
    {
        await state.SetAnnouncementAsync(text);
        await output.WriteLineAsync("Announcement set");
        return 0;
    }

    public async Task<int> SwitchGameAsync(string name, bool enabled)
    {
        // The name arrives unchecked from the command line; SetGameAsync is what refuses an
        // unknown one, before anything is stored.
        if (!await state.SetGameAsync(name, enabled))
        {
            return Fail($"Unknown game {name}; games are {string.Join(", ", GameNames.Lobby)}");
        }
        await output.WriteLineAsync($"{name} {(enabled ? "on" : "off")}");
        return 0;
    }

    public async Task<int> ListAccountsAsync()
    {
        // The rows below repeat this format, so change both together. Negative widths align left,
        // the balance aligns right, and a longer value is not cut but pushes its row out of line.
        await output.WriteLineAsync(string.Format(CultureInfo.InvariantCulture, "{0,-24} {1,-24} {2,-8} {3,14}", "user", "name", "active", "balance"));
        foreach (var account in await accountStore.ListAsync())
        {
            await output.WriteLineAsync(string.Format(CultureInfo.InvariantCulture, "{0,-24} {1,-24} {2,-8} {3,14}",
                account.UserName, account.Name, account.IsActive ? "yes" : "no", Money.Format(account.Balance)));
        }
        return 0;
    }

    private int Fail(string message)
    {
        // Errors go to the same writer as results; the prefix and code 1 tell them apart.
        output.WriteLine("Error: " + message);
        return 1;
    }
}
