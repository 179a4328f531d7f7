namespace Casino.Server.Tests.Support;

/// <summary>Waits for a state of the server, failing after the channel's patience: never for a time.</summary>
public static class Eventually
{
    public static async Task Until(Func<bool> condition, string what)
    {
        using var patience = new CancellationTokenSource(TestChannel.Patience);
        while (!condition())
        {
            if (patience.IsCancellationRequested)
            {
                throw new TimeoutException("Never saw " + what);
            }
            await Task.Delay(10);
        }
    }
}
