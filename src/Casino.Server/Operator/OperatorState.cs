/*
 * Keeps the operators' switches as strings under fixed keys in the operator store. Readers fall
 * back on the settings, or on an empty announcement, while a key is unset; once stored, a value
 * wins over them. Game and announcement setters store first and then add a notice, so a reader
 * woken by the notice finds the new value.
 */
using Casino.Server.Hosting;
using Casino.Server.Infrastructure;
using Casino.Server.Storage;

namespace Casino.Server.Operator;

public sealed record MaintenanceState(bool Enabled, string Message);

/// <summary>The switches operators set, stored so that every server process and restart sees them; settings give the defaults.</summary>
public sealed class OperatorState(IOperatorStore store, ServerSettings settings)
{
    /// <summary>
    /// Only the wallet notice carries a value, the account id; the other two pass null, so their
    /// new state has to be read from the store.
    /// </summary>
    public const string AnnouncementNotice = "announcement";
    public const string WalletNotice = "wallet";
    public const string GamesNotice = "games";

    public async Task<MaintenanceState> MaintenanceAsync(CancellationToken ct = default)
    {
        var enabled = await store.GetAsync("maintenance.enabled", ct);
        var message = await store.GetAsync("maintenance.message", ct);
        // Null means never set, which differs from a stored "0". Switch and message fall back
        // separately.
        return new MaintenanceState(
            enabled is null ? settings.Maintenance.Enabled : enabled == "1",
            message ?? settings.Maintenance.Message);
    }

    public async Task SetMaintenanceAsync(bool enabled, string message, CancellationToken ct = default)
    {
        // The message goes first: MaintenanceAsync reads the switch before the message, so once it
        // sees maintenance turned on, the new message is already there.
        await store.SetAsync("maintenance.message", message, ct);
        await store.SetAsync("maintenance.enabled", enabled ? "1" : "0", ct);
    }

    public async Task<IReadOnlyDictionary<string, bool>> GamesAsync(CancellationToken ct = default)
    {
        // Works on a copy, so stored switches do not change the defaults. A game that is on by
        // default with "0" stored comes out off.
        var games = new Dictionary<string, bool>(settings.GameSwitchDefaults());
        foreach (var name in GameNames.Lobby)
        {
            var stored = await store.GetAsync("game." + name, ct);
            if (stored is not null)
            {
                games[name] = stored == "1";
            }
        }
        return games;
    }

    /// <summary>False for a name that is not one of the lobby's games.</summary>
    public async Task<bool> SetGameAsync(string name, bool enabled, CancellationToken ct = default)
    {
        // GamesAsync reads lobby names only, so another name would be stored and never seen.
        if (!GameNames.Lobby.Contains(name))
        {
            return false;
        }
        await store.SetAsync("game." + name, enabled ? "1" : "0", ct);
        await store.AddNoticeAsync(GamesNotice, null, ct);
        return true;
    }

    public async Task<string> AnnouncementAsync(CancellationToken ct = default) =>
        await store.GetAsync("announcement", ct) ?? "";

    public async Task SetAnnouncementAsync(string text, CancellationToken ct = default)
    {
        await store.SetAsync("announcement", text, ct);
        await store.AddNoticeAsync(AnnouncementNotice, null, ct);
    }

    public Task NoteWalletChangeAsync(string accountId, CancellationToken ct = default) =>
        store.AddNoticeAsync(WalletNotice, accountId, ct);
}
