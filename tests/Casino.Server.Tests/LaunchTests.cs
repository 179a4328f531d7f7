/*
 * Checks the two stages of starting a server: Launch opens the socket and returns at once with
 * origin and certificate, while Running completes later with the ready server. One test sends
 * requests between the stages and expects real answers. The other makes each stage fail and checks
 * that the failure is reported and the port is released.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Casino.Server.Hosting;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests;

public class LaunchTests
{
    [Fact]
    public async Task A_client_that_connects_while_the_server_is_still_starting_is_answered_once_it_is_up()
    {
        var settings = TestServer.DefaultSettings();
        var launch = CasinoServerHost.Launch(settings);
        using var http = PinnedClient(launch);
        // Sent at once: the socket is open before the database, accounts and tables are, so these wait for
        // them instead of being refused, or finding no account yet.
        var catalogue = http.GetAsync("/panel/asset-bundles");
        var signIn = http.PostAsync("/api/loginPlayer", new StringContent(
            $$"""{"userName":"alice","password":"{{TestServer.Password}}","devicename":"Android","deviceID":"early"}""", System.Text.Encoding.UTF8, "application/json"));
        // Awaited only after both requests are on their way; awaiting it earlier would remove the
        // overlap being tested.
        await using var server = await launch.Running;
        using var response = await catalogue;
        using var signedIn = await signIn;

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(HttpStatusCode.OK, signedIn.StatusCode);
        // What Launch announced early must still hold for the running server, since clients
        // connected on the strength of it.
        Assert.Equal((launch.Origin, launch.CertificateSha256), (server.Origin, server.CertificateSha256));
        TryDelete(settings.DataFolder);
    }

    [Fact]
    public async Task A_start_that_fails_closes_the_socket_and_a_taken_port_fails_the_launch_plainly()
    {
        var settings = TestServer.DefaultSettings();
        Directory.CreateDirectory(settings.DataFolder);
        // A folder where the database file should be: the start fails after the socket was opened.
        settings.DatabasePath = Directory.CreateDirectory(Path.Combine(settings.DataFolder, "casino.db")).FullName;
        var launch = CasinoServerHost.Launch(settings);
        await Assert.ThrowsAnyAsync<Exception>(() => launch.Running);
        // Launch already returned the origin, so the port is known although the start failed.
        var port = new Uri(launch.Origin).Port;
        // A refused connection shows that nothing listens on the port any more.
        using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp))
            Assert.Throws<SocketException>(() => probe.Connect(IPAddress.Loopback, port));

        await using var running = await TestServer.StartAsync();
        var taken = TestServer.DefaultSettings();
        taken.Port = new Uri(running.Origin).Port;
        // A taken port is thrown by Launch itself, whereas the database failure above surfaces
        // only through Running.
        Assert.Contains("bind", Assert.Throws<IOException>(() => CasinoServerHost.Launch(taken)).Message);
        TryDelete(settings.DataFolder);
        TryDelete(taken.DataFolder);
    }

    /// <summary>
    /// Trusts exactly the certificate whose SHA-256 hash the launch announced; the callback ignores
    /// chain and host name errors.
    /// </summary>
    private static HttpClient PinnedClient(ServerLaunch launch)
    {
        var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) =>
                certificate is not null && Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256)) == launch.CertificateSha256,
        };
        return new HttpClient(handler) { BaseAddress = new Uri(launch.Origin) };
    }

    /// <summary>
    /// Cleaning up is best effort: a file still in use must not fail a test that has passed.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
