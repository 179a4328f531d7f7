using Casino.Client.SocketConnection;

namespace Casino.Client.Network;

/// <summary>What sign-in tells the live channel: restart its inactivity timer from zero.</summary>
internal static class SessionHooks
{
    public static void SignedIn()
    {
        if (SocketManager.Instance is not { } channel) return;
        channel.LogOutTimer = 0;
        channel.SetLogout();
    }
}
