using Casino.Engine.Core;

namespace Casino.Client.Network;

/// <summary>What sign-in tells the live channel: restart its inactivity timer.</summary>
internal static class SessionHooks
{
    public static void SignedIn(World world)
    {
        _ = world;
    }
}
