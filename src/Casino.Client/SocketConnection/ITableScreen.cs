namespace Casino.Client.SocketConnection;

/// <summary>
/// A screen that plays more than one table on one scene (the one-minute and three-minute colour
/// tables) names the table it shows, so a rejoin after a reconnect goes back to that table.
/// </summary>
public interface ITableScreen
{
    /// <summary>The "gameName" of the table on screen; "" before its first join.</summary>
    string TableGameName { get; }
}
