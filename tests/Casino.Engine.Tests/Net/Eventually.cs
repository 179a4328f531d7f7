namespace Casino.Engine.Tests.Net;

/// <summary>Waits for work on other threads; the limit only guards against a hang, it measures nothing.</summary>
public static class Eventually
{
    public static void True(Func<bool> condition, string what, int seconds = 10)
    {
        var deadline = Environment.TickCount64 + seconds * 1000L;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"Gave up waiting for: {what}");
            }

            Thread.Sleep(5);
        }
    }

    public static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
