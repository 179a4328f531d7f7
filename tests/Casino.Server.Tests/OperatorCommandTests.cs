/*
 * Runs operator commands in the test process against the data folder of a live server and checks
 * exit codes, printed text and what players then see. RunAsync supplies standard input and the
 * data folder, and returns the code with the combined output. Effects are read back through the
 * server's own HTTP endpoints or an open channel, which shows that a command's changes reach the
 * running server. A few tests use folders of their own instead, to cover first use, parallel use
 * and unusable paths.
 */
using System.Net;
using System.Text.Json.Nodes;
using Casino.Server.Operator;
using Casino.Server.Tests.Support;

namespace Casino.Server.Tests;

/// <summary>The operator command line run against the data folder of a live server, as a second process would.</summary>
public sealed class OperatorCommandTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before the test body runs. xUnit creates an instance of the class per
    /// test case, so a server is not shared between them.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private async Task<(int Code, string Output)> RunAsync(string stdin, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = await OperatorCommandLine.RunAsync([.. args, "--data", _server.Settings.DataFolder], new StringReader(stdin), output, error);
        // Both streams are joined, so a check that a text is absent covers normal output and
        // errors alike.
        return (code, output + error.ToString());
    }

    [Fact]
    public async Task CreateAccountReadsThePasswordFromStandardInput()
    {
        // The password arrives as a line on standard input, not as an argument, where it would
        // show in process lists and shell history.
        var (code, output) = await RunAsync("dora-secret\n", "account", "create", "dora", "--name", "Dora D", "--city", "Goa", "--games", "roulette");

        Assert.Equal(0, code);
        Assert.Contains("Created account dora", output);
        Assert.DoesNotContain("dora-secret", output);
        var login = await _server.PostJsonAsync("/api/loginPlayer", new JsonObject { ["userName"] = "dora", ["password"] = "dora-secret" });
        var body = await TestServer.ReadObjectAsync(login);
        // The --games option becomes the account's complete list of eligible games.
        Assert.Equal(["roulette"], body["eligibleGames"]!.AsArray().Select(g => g!.GetValue<string>()));
        Assert.Equal("Dora D", body["name"]!.GetValue<string>());

        // Taken names and passwords that are too short, here five characters, end with code 1.
        Assert.Equal(1, (await RunAsync("other-pass\n", "account", "create", "dora")).Code);
        Assert.Equal(1, (await RunAsync("short\n", "account", "create", "eve")).Code);
    }

    [Fact]
    public async Task CreditAndDebitArePushedToTheConnectedPlayer()
    {
        var token = await _server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(_server);
        await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token });
        // The wait matters: only after this answer is the connection known to belong to alice. A
        // credit made sooner could be pushed before there was anyone to receive it.
        await channel.WaitForAsync("session_status");

        Assert.Equal(0, (await RunAsync("", "wallet", "credit", "alice", "250.75")).Code);
        // 1000 + 250.75 = 1250.75; the push carries the new balance, not the amount added. The
        // debit of 0.75 below then leaves 1250.
        Assert.Equal(1250.75m, (await channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());
        Assert.Equal(0, (await RunAsync("", "wallet", "debit", "alice", "0.75")).Code);
        Assert.Equal(1250m, (await channel.WaitForAsync("UPDATED_WALLET"))["data"]!.GetValue<decimal>());

        // 5000 is more than the 1250 left, so the debit is refused as a whole and the balance read
        // below is unchanged.
        var (code, output) = await RunAsync("", "wallet", "debit", "alice", "5000");
        Assert.Equal(1, code);
        Assert.Contains("cannot debit", output);
        var me = await TestServer.ReadObjectAsync(await _server.SendAsync(HttpMethod.Get, "/api/player/me", token: token));
        Assert.Equal(1250, me["data"]!["creditPoint"]!.GetValue<long>());
    }

    /// <summary>
    /// In order: a negative amount, more than two decimals, no number, an unknown account and an
    /// unknown game. The commands are well formed, so they end with an error and code 1, not with
    /// the usage text and code 2.
    /// </summary>
    [Theory]
    [InlineData("wallet", "credit", "alice", "-5")]
    [InlineData("wallet", "credit", "alice", "1.234")]
    [InlineData("wallet", "credit", "alice", "lots")]
    [InlineData("wallet", "credit", "nobody", "5")]
    [InlineData("games", "poker", "on")]
    public async Task BadOperatorInputIsRefusedWithAnError(params string[] args)
    {
        var (code, output) = await RunAsync("", args);
        Assert.Equal(1, code);
        Assert.StartsWith("Error: ", output);
    }

    [Fact]
    public async Task SwitchesReachTheAppConfigAndTheAnnouncementReachesPlayers()
    {
        var token = await _server.SignInAsync();
        await using var channel = await TestChannel.OpenAsync(_server);
        await channel.SendAsync("checkLogin", new JsonObject { ["token"] = token });
        // Makes sure the connection is signed in before the announcement goes out.
        await channel.WaitForAsync("session_status");

        // The words after "on" arrive as separate arguments and are joined with spaces into one
        // message; the announcement works the same way.
        await RunAsync("", "maintenance", "on", "Back", "at", "noon");
        await RunAsync("", "games", "rouletteTimer40", "off");
        await RunAsync("", "announce", "Double", "wins", "tonight");

        // Read once without polling: the switches must show in the config as soon as the commands
        // have returned.
        var config = await TestServer.ReadObjectAsync(await _server.Http.GetAsync("/panel/app-config"));
        Assert.True(config["maintenance"]!["enabled"]!.GetValue<bool>());
        Assert.Equal("Back at noon", config["maintenance"]!["message"]!.GetValue<string>());
        Assert.False(config["games"]!["rouletteTimer40"]!.GetValue<bool>());
        Assert.Equal("Double wins tonight", (await channel.WaitForAsync("getAnnouncement"))["data"]!.GetValue<string>());

        await RunAsync("", "maintenance", "off");
        config = await TestServer.ReadObjectAsync(await _server.Http.GetAsync("/panel/app-config"));
        Assert.False(config["maintenance"]!["enabled"]!.GetValue<bool>());
    }

    [Fact]
    public async Task ListShowsAccountsWithBalancesAndUnknownCommandsShowUsage()
    {
        var (code, output) = await RunAsync("", "accounts", "list");
        Assert.Equal(0, code);
        Assert.Matches(@"alice\s+Alice A\s+yes\s+1000\.00", output);
        Assert.Matches(@"bob\s+Bob B\s+yes\s+1000\.00", output);

        var (usageCode, usage) = await RunAsync("", "wallet", "steal", "alice");
        // Code 2 means the command was not understood, while 1 means it was understood but failed.
        // Scripts can tell the two apart.
        Assert.Equal(2, usageCode);
        Assert.Contains("Usage:", usage);
    }

    /// <summary>
    /// The flags say whether the arguments form a command and whether they ask for help. Options
    /// alone start the server, and any word left beside them makes a command, even an unknown one
    /// such as bogus; a mistyped command thus gets the usage text instead of starting a server.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "d", "accounts", "list" }, true, false)]
    [InlineData(new[] { "accounts", "list", "--data", "d" }, true, false)]
    [InlineData(new[] { "--data", "d", "bogus" }, true, false)]
    [InlineData(new[] { "--data", "d" }, false, false)]
    [InlineData(new[] { "--data=d", "--Casino:Port", "0" }, false, false)]
    [InlineData(new[] { "--help" }, false, true)]
    [InlineData(new[] { "--data", "d", "-h" }, false, true)]
    public void ArgumentsAreAServerStartACommandOrAHelpRequest(string[] args, bool command, bool help)
    {
        Assert.Equal(help, OperatorCommandLine.IsHelp(args));
        // For a help request the command flag is not checked, so its value in those rows means
        // nothing.
        if (!help)
        {
            Assert.Equal(command, OperatorCommandLine.IsCommand(args));
        }
    }

    [Fact]
    public async Task AnUnknownVerbAfterTheDataOptionShowsUsageWithoutTouchingTheFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "casino-usage-" + Guid.NewGuid().ToString("N"));
        var error = new StringWriter();

        var code = await OperatorCommandLine.RunAsync(["--data", folder, "bogus"], new StringReader(""), new StringWriter(), error);

        Assert.Equal(2, code);
        Assert.Contains("Usage:", error.ToString());
        // The verb has to be checked before the folder is opened, or a typing mistake would leave
        // a new data folder behind.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public async Task CommandsRunTogetherOnAFreshFolderAllSucceedAndShareOneKey()
    {
        var folder = Path.Combine(Path.GetTempPath(), "casino-parallel-" + Guid.NewGuid().ToString("N"));
        // The query is lazy: the eight tasks start when WhenAll enumerates it. Enumerating it a
        // second time would start eight more.
        var runs = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
            OperatorCommandLine.RunAsync(["accounts", "list", "--data", folder], new StringReader(""), new StringWriter(), new StringWriter())));

        try
        {
            var codes = await Task.WhenAll(runs);

            Assert.All(codes, c => Assert.Equal(0, c));
            // The pattern also matches names that extend the key file's name, so a second key or a
            // leftover temporary copy fails the test.
            Assert.Single(Directory.GetFiles(folder, "token-signing.key*"));
            if (!OperatingSystem.IsWindows())
            {
                // SQLite puts its side files next to the database under names that begin with the
                // database's name, so the pattern checks those as well. They hold account data too
                // and must be readable by the owner only.
                foreach (var file in Directory.GetFiles(folder, "casino.db*"))
                {
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
                }
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's clean-up of the temporary folder.
            }
        }
    }

    [Fact]
    public async Task AnUnusableDataFolderIsOnePlainErrorNamingItAndExitCodeOne()
    {
        // An ordinary file stands where a parent folder is needed, so the data folder below it
        // cannot be created, whatever rights the user has.
        var file = Path.Combine(Path.GetTempPath(), "casino-not-a-folder-" + Guid.NewGuid().ToString("N"));
        await File.WriteAllTextAsync(file, "");
        var folder = Path.Combine(file, "data");
        var error = new StringWriter();

        try
        {
            var code = await OperatorCommandLine.RunAsync(["accounts", "list", "--data", folder], new StringReader(""), new StringWriter(), error);

            Assert.Equal(1, code);
            // The error names the full folder, so the operator can see which path was tried.
            Assert.StartsWith("Cannot use the data folder " + folder + ":", error.ToString());
            Assert.DoesNotContain("   at ", error.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
