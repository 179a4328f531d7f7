using Casino.Server.Content;
using Casino.Server.Infrastructure;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Hosting;

/// <summary>Every setting of the operator server. Bound from the "Casino" configuration section.</summary>
public sealed class ServerSettings
{
    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; } = 7443;

    /// <summary>Where the database, certificate, signing key and bundle files live by default.</summary>
    public string DataFolder { get; set; } = "data";
    public string DatabasePath { get; set; } = "";
    public string CertificatePath { get; set; } = "";
    public string CertificatePassword { get; set; } = "";

    /// <summary>HS256 key (at least 32 characters). Empty: a random key kept in the data folder.</summary>
    public string SigningKey { get; set; } = "";

    /// <summary>Build the content bundles into the data folder; off serves the files already in its "bundles" folder.</summary>
    public bool BuildBundles { get; set; } = true;

    /// <summary>Origin written into bundle URLs; empty uses the origin the request came in on.</summary>
    public string PublicOrigin { get; set; } = "";

    public TimeSpan SessionSliding { get; set; } = TimeSpan.FromMinutes(30);
    public TimeSpan SessionAbsolute { get; set; } = TimeSpan.FromHours(12);
    public int PasswordHashIterations { get; set; } = 100_000;

    public ChannelLimits Channel { get; set; } = new();
    public BetLimits Bets { get; set; } = new();
    public TestTableSettings TestTable { get; set; } = new();
    public Games.RouletteMini.RouletteMiniSettings RouletteMini { get; set; } = new();
    public Games.ColorPrediction.ColorPredictionSettings ColorPrediction { get; set; } = new();
    public Games.AndarBahar.AndarBaharSettings AndarBahar { get; set; } = new();
    public Games.Play2Win.Play2WinSettings Play2Win { get; set; } = new();
    public Games.Roulette.FunRouletteSettings FunRoulette { get; set; } = new();
    public Games.FunTarget.FunTargetSettings FunTarget { get; set; } = new();
    public SignupSettings Signup { get; set; } = new();
    public Accounts.SignInThrottleSettings SignIn { get; set; } = new();

    public MaintenanceSettings Maintenance { get; set; } = new();
    public VersionSettings Versions { get; set; } = new();
    public Dictionary<string, bool> Games { get; set; } = new();

    public List<DemoAccountSettings> DemoAccounts { get; set; } = new();

    /// <summary>
    /// Whether the accounts in <see cref="DemoAccounts"/> are created on start. The shipped settings
    /// file turns it off, so a stand-alone server has no account with a published password; the
    /// desktop's embedded server turns it on.
    /// </summary>
    public bool SeedDemoAccounts { get; set; } = true;

    /// <summary>After a failed write, how long a table refuses bets without trying, and how often it tries its round again.</summary>
    public TimeSpan StorageRetry { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How often notices written by operator commands in another process are picked up.</summary>
    public TimeSpan NoticePollInterval { get; set; } = TimeSpan.FromSeconds(1);

    public bool ConsoleLogging { get; set; } = true;
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    // Seams for tests and embedding; never bound from configuration.
    public TimeProvider? Time { get; set; }
    public IRandomSource? Random { get; set; }
    public IBundleSource? Bundles { get; set; }
    public List<ILoggerProvider> LoggerProviders { get; set; } = new();

    /// <summary>Wraps the stores the server uses (a test makes them fail on demand).</summary>
    public Func<Storage.ILedgerStore, Storage.ILedgerStore>? WrapLedger { get; set; }
    public Func<Storage.IRoundStore, Storage.IRoundStore>? WrapRounds { get; set; }

    /// <summary>Tables played besides the configured ones, each game object at its own table.</summary>
    public List<Tables.ITableGame> ExtraTables { get; set; } = new();

    internal TimeProvider TimeOrSystem => Time ?? TimeProvider.System;
    internal IRandomSource RandomOrCrypto => Random ?? new CryptoRandomSource();

    internal string ResolvedDataFolder => Path.GetFullPath(DataFolder);

    internal string ResolvedDatabasePath =>
        string.IsNullOrWhiteSpace(DatabasePath)
            ? Path.Combine(ResolvedDataFolder, "casino.db")
            : Path.GetFullPath(DatabasePath);

    internal IReadOnlyDictionary<string, bool> GameSwitchDefaults()
    {
        var switches = GameNames.Lobby.ToDictionary(name => name, _ => true);
        foreach (var (name, on) in Games)
        {
            if (switches.ContainsKey(name))
            {
                switches[name] = on;
            }
        }
        return switches;
    }
}

public sealed class ChannelLimits
{
    public TimeSpan Silence { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a closing connection may take to send what is queued and its close frame before it is cut.</summary>
    public TimeSpan CloseGrace { get; set; } = TimeSpan.FromSeconds(5);
    public int OutgoingQueue { get; set; } = 64;
    public int MaxFrameBytes { get; set; } = 16 * 1024;
    public double FramesPerSecond { get; set; } = 20;
    public int FrameBurst { get; set; } = 40;

    /// <summary>Frames refused for flooding before the connection is closed.</summary>
    public int ThrottledFramesBeforeClose { get; set; } = 40;
    public TimeSpan SeatKeep { get; set; } = TimeSpan.FromSeconds(120);

    /// <summary>A connection not signed in yet is closed after this long without a frame (signed in, after <see cref="Silence"/>).</summary>
    public TimeSpan UnsignedSilence { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Open connections at most, in all, from one address and of one account (a new one beyond closes the oldest).</summary>
    public int MaxConnections { get; set; } = 10_000;
    public int MaxConnectionsPerAddress { get; set; } = 32;
    public int MaxConnectionsPerAccount { get; set; } = 4;

    /// <summary>Requests waiting at one table, in all and of one player; beyond, a request is refused as busy.</summary>
    public int TableQueue { get; set; } = 4096;
    public int TableQueuePerPlayer { get; set; } = 4;
}

public sealed class BetLimits
{
    public decimal MinStake { get; set; } = 1m;
    public decimal MaxStakePerPosition { get; set; } = 5000m;
    public decimal MaxBetTotal { get; set; } = 50000m;
    public int MaxPositions { get; set; } = 200;
}

/// <summary>A plain ten-digit table for trying the server without a game client; off unless an operator turns it on.</summary>
public sealed class TestTableSettings
{
    public bool Enabled { get; set; }
    public string GameName { get; set; } = "testTable";
    public TimeSpan Round { get; set; } = TimeSpan.FromSeconds(20);
    public TimeSpan CloseBeforeEnd { get; set; } = TimeSpan.FromSeconds(3);
    public TimeSpan ResultPause { get; set; } = TimeSpan.FromSeconds(3);
}

public sealed class SignupSettings
{
    public bool Enabled { get; set; } = true;
    public bool NewAccountsActive { get; set; } = true;
    /// <summary>Empty: every lobby game.</summary>
    public List<string> EligibleGames { get; set; } = new();
}

public sealed class MaintenanceSettings
{
    public bool Enabled { get; set; }
    public string Message { get; set; } = "";
}

public sealed class VersionSettings
{
    public PlatformVersion Android { get; set; } = new();
    public PlatformVersion Windows { get; set; } = new();
}

public sealed class PlatformVersion
{
    public string Latest { get; set; } = "1.0.0";
    public string Min { get; set; } = "1.0.0";
    public bool ForceUpdate { get; set; }
    public string Url { get; set; } = "";
}

public sealed class DemoAccountSettings
{
    public string UserName { get; set; } = "";
    public string Password { get; set; } = "";
    public string Name { get; set; } = "";
    public decimal Credit { get; set; }

    /// <summary>Empty: every lobby game.</summary>
    public List<string> EligibleGames { get; set; } = new();
}
