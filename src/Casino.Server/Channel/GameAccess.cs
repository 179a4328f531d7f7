using Casino.Server.Infrastructure;
using Casino.Server.Sessions;

namespace Casino.Server.Channel;

/// <summary>
/// Whether a session may play a game. The lobby only offers a switchable game the account is eligible for and
/// the operator has on; a client that skips the lobby is held to the same rule here. Other tables are open to all.
/// </summary>
public sealed class GameAccess(GameSwitches switches)
{
    public const string NotEligible = "Your account may not play this game";
    public const string SwitchedOff = "This game is switched off";

    /// <summary>Null when the game may be played; otherwise the reason to refuse.</summary>
    public string? Refusal(PlayerSession session, string gameName)
    {
        if (!GameNames.Lobby.Contains(gameName))
        {
            return null;
        }
        if (!session.EligibleGames.Contains(gameName, StringComparer.Ordinal))
        {
            return NotEligible;
        }
        return switches.IsOn(gameName) ? null : SwitchedOff;
    }
}
