using System.Collections.Frozen;
using Casino.Server.Hosting;

namespace Casino.Server.Channel;

/// <summary>
/// The operator's game switches, kept in memory so a join is checked without a database read.
/// Starts from the settings' defaults; the notice pump replaces it with the stored switches.
/// </summary>
public sealed class GameSwitches(ServerSettings settings)
{
    private volatile FrozenDictionary<string, bool> _switches = settings.GameSwitchDefaults().ToFrozenDictionary();

    public bool IsOn(string gameName) => _switches.GetValueOrDefault(gameName);

    public void Replace(IReadOnlyDictionary<string, bool> switches) => _switches = switches.ToFrozenDictionary();
}
