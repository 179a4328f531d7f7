/*
 * Runs the server for a test and gives the test an HTTP client bound to it. StartAsync builds the
 * default settings, lets the test change them, starts the host and wraps it. SignInAsync returns a
 * token that PostJsonAsync and SendAsync can attach to later requests. RestartAsync replaces both
 * Server and Http but keeps Settings, so read those properties again after a restart.
 */
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Casino.Server.Hosting;

namespace Casino.Server.Tests.Support;

/// <summary>The real server on a loopback port with its own temporary data folder, and a client that pins its certificate.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Password = "alice-secret";

    private TestServer(RunningServer server, ServerSettings settings)
    {
        Server = server;
        Settings = settings;
        Http = CreateClient(server);
    }

    public RunningServer Server { get; private set; }
    public ServerSettings Settings { get; }
    public HttpClient Http { get; private set; }
    public string Origin => Server.Origin;
    /// <summary>
    /// Resolves from the current Server; an instance fetched before RestartAsync belongs to the
    /// stopped one.
    /// </summary>
    public T Get<T>() where T : notnull => (T)Server.Services.GetService(typeof(T))!;

    public static ServerSettings DefaultSettings(string? dataFolder = null)
    {
        // Port 0 lets the system pick a free port, and the GUID gives each server its own folder,
        // so tests can run side by side. The low iteration count keeps password hashing quick.
        var settings = new ServerSettings
        {
            Port = 0,
            DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "casino-test-" + Guid.NewGuid().ToString("N")),
            ConsoleLogging = false,
            PasswordHashIterations = 1000,
            Bundles = new FakeBundleSource(),
            NoticePollInterval = TimeSpan.FromMilliseconds(50),
        };
        // The plain test table is off on a real server; these tests play on it.
        settings.TestTable.Enabled = true;
        // The game name is read here, before StartAsync runs the test's configure; changing
        // TestTable.GameName there does not update these lists.
        List<string> games = [.. Infrastructure.GameNames.Eligible, settings.TestTable.GameName];
        settings.DemoAccounts.Add(new DemoAccountSettings { UserName = "alice", Password = Password, Name = "Alice A", Credit = 1000m, EligibleGames = games });
        settings.DemoAccounts.Add(new DemoAccountSettings { UserName = "bob", Password = Password, Name = "Bob B", Credit = 1000m, EligibleGames = games });
        return settings;
    }

    public static async Task<TestServer> StartAsync(Action<ServerSettings>? configure = null)
    {
        var settings = DefaultSettings();
        configure?.Invoke(settings);
        return new TestServer(await CasinoServerHost.StartAsync(settings), settings);
    }

    /// <summary>Stops and starts again on the same data folder, as after a crash or a deployment.</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await Server.StopAsync();
        // The same Settings object is used again, so the data folder and anything the test put in,
        // such as a fake clock, carry over.
        Server = await CasinoServerHost.StartAsync(Settings);
        // The port and certificate are read from the new server, since the old client's address
        // may no longer be right.
        Http = CreateClient(Server);
    }

    public async Task<string> SignInAsync(string userName = "alice", string password = Password)
    {
        var response = await PostJsonAsync("/api/loginPlayer", new JsonObject
        {
            ["userName"] = userName, ["password"] = password, ["devicename"] = "Android", ["deviceID"] = "test-device",
        });
        // Read before the assertion so that a failed sign-in shows the server's reply in the test
        // output.
        var body = await ReadObjectAsync(response);
        Assert.True(response.IsSuccessStatusCode, body.ToJsonString());
        return body["token"]!.GetValue<string>();
    }

    public Task<HttpResponseMessage> PostJsonAsync(string path, JsonNode body, string? token = null) =>
        SendAsync(HttpMethod.Post, path, body.ToJsonString(), token);

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? body = null, string? token = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        if (token is not null)
        {
            // Added without validation so that a malformed token also reaches the server as given.
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }
        return Http.SendAsync(request);
    }

    public static async Task<JsonObject> ReadObjectAsync(HttpResponseMessage response) =>
        (await response.Content.ReadFromJsonAsync<JsonObject>())!;

    public static JsonObject TokenPayload(string token)
    {
        // Takes the middle of the token's dot-separated parts and turns base64url into plain
        // base64. The signature is not checked.
        var part = token.Split('.')[1].Replace('-', '+').Replace('_', '/');
        // Restores the dropped padding: a length of 22 gets two "=", and a length of 24 gets none
        // because of the outer remainder.
        part += new string('=', (4 - part.Length % 4) % 4);
        return JsonNode.Parse(Convert.FromBase64String(part))!.AsObject();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // The server must stop before the delete, as it may still hold files in the folder open. A
        // folder that cannot be removed because of an IOException is left behind and does not fail
        // the test.
        await Server.StopAsync();
        try
        {
            Directory.Delete(Settings.DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static HttpClient CreateClient(RunningServer server)
    {
        // The certificate's hash decides alone and chain errors are ignored, so a self-signed
        // certificate is accepted if it is this server's. The comparison is case-sensitive and
        // ToHexString gives upper case, so CertificateSha256 must be upper case too.
        var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, certificate, _, _) =>
                certificate is not null
                && Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256)) == server.CertificateSha256,
        };
        return new HttpClient(handler) { BaseAddress = new Uri(server.Origin) };
    }
}
