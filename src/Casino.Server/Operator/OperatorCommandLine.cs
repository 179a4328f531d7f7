/*
 * Turns the executable's arguments into one operator command and an exit code. Split sorts them
 * into words, command options and settings; the first RunAsync loads the settings, checks the data
 * folder, builds the services, migrates the database and hands the words to the second RunAsync,
 * whose patterns pick the OperatorCommands method. Code 0 means done, 1 means refused, and 2 means
 * the words fit no command, which also prints the usage text.
 */
using Casino.Server.Hosting;
using Casino.Server.Storage.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Casino.Server.Operator;

/// <summary>
/// Operator commands on the server's own executable, for example
/// "Casino.Server wallet credit alice 500 --data ./data". Passwords are read from standard input, never from arguments.
/// </summary>
public static class OperatorCommandLine
{
    public const string Usage = """
        Usage: Casino.Server [--data FOLDER] [--database FILE] [--Casino:Port N]   (starts the server)
               Casino.Server <command> [--data FOLDER] [--database FILE]       (runs one operator command)
               Casino.Server --help
          account create USER [--name N] [--mobile M] [--city C] [--note T] [--games a,b] [--inactive]
                                          (the password is read from standard input)
          wallet credit USER AMOUNT       wallet debit USER AMOUNT
          maintenance on MESSAGE          maintenance off
          announce TEXT
          games GAME on|off               (manualSpin, roulette, rouletteTimer40, rouletteTimer60, spinToWin)
          accounts list
        """;

    /// <summary>
    /// Tested against the first word only. A new command needs its verb here and a pattern in the
    /// second RunAsync, or it is refused with code 2.
    /// </summary>
    private static readonly HashSet<string> Verbs = ["account", "wallet", "maintenance", "announce", "games", "accounts"];
    /// <summary>
    /// Options that take the next argument as their value. "inactive" takes none, so Split handles
    /// it by itself.
    /// </summary>
    private static readonly HashSet<string> CommandOptions = ["name", "mobile", "city", "note", "games"];

    /// <summary>
    /// Matched exactly and by case: "-h" asks for help, "-H" does not.
    /// </summary>
    private static readonly HashSet<string> HelpWords = ["--help", "-h", "-?", "help"];

    /// <summary>A request for the usage text, wherever it stands among the arguments.</summary>
    public static bool IsHelp(string[] args) => args.Any(HelpWords.Contains);

    /// <summary>
    /// Any positional word makes the arguments a command (a server start takes settings only), so
    /// a verb after "--data FOLDER" or a mistyped verb is run or refused instead of starting a server.
    /// </summary>
    public static bool IsCommand(string[] args) => Split(args).Words.Count > 0;

    public static async Task<int> RunAsync(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        var (words, options, settingsArgs) = Split(args);
        // The count is tested first, because words[0] would throw on an empty list.
        if (words.Count == 0 || !Verbs.Contains(words[0]))
        {
            // An unknown verb touches no data folder.
            await error.WriteLineAsync(Usage);
            return 2;
        }
        var settings = SettingsLoader.Load(settingsArgs.ToArray());
        // Emptied before Build, so the services made from these settings see no demo accounts.
        settings.DemoAccounts.Clear();
        // Checked before Build, which creates the data folder and would otherwise act on a folder
        // this check refuses.
        if (DataFolderCheck.Problem(settings) is { } problem)
        {
            await error.WriteLineAsync(problem);
            return 1;
        }
        await using var services = Build(settings, output);
        // The schema must be up to date before a command reads or writes through it.
        await services.GetRequiredService<SqliteDatabase>().MigrateAsync();
        var commands = services.GetRequiredService<OperatorCommands>();
        var code = await RunAsync(commands, words.ToArray(), options, input, error);
        // The OperatorCommands methods return 0 or 1, so 2 can only come from words that matched
        // no pattern, such as "wallet credit alice" without an amount.
        if (code == 2)
        {
            await error.WriteLineAsync(Usage);
        }
        return code;
    }

    public static ServiceProvider Build(ServerSettings settings, TextWriter output)
    {
        Directory.CreateDirectory(settings.ResolvedDataFolder);
        var services = new ServiceCollection().AddLogging();
        services.AddCasinoCore(settings, SigningKey.LoadOrCreate(settings));
        // The writer is not registered as a service, so it is passed by hand while the container
        // supplies the other constructor parameters.
        services.AddSingleton(sp => ActivatorUtilities.CreateInstance<OperatorCommands>(sp, output));
        return services.BuildServiceProvider();
    }

    /// <summary>
    /// Patterns without ".." need the exact number of words. With it, the rest is joined by single
    /// spaces: "maintenance on back at noon" gives the message "back at noon", while "maintenance
    /// on" alone fails its length test and returns 2.
    /// </summary>
    public static Task<int> RunAsync(OperatorCommands commands, string[] words, IReadOnlyDictionary<string, string> options,
        TextReader input, TextWriter error) => words switch
        {
            ["account", "create", var user] => CreateAsync(commands, user, options, input, error),
            ["wallet", "credit", var user, var amount] => commands.MoveMoneyAsync(user, amount, credit: true),
            ["wallet", "debit", var user, var amount] => commands.MoveMoneyAsync(user, amount, credit: false),
            ["maintenance", "on", .. var message] when message.Length > 0 => commands.MaintenanceAsync(true, string.Join(' ', message)),
            ["maintenance", "off"] => commands.MaintenanceAsync(false, ""),
            ["announce", .. var text] when text.Length > 0 => commands.AnnounceAsync(string.Join(' ', text)),
            ["games", var game, "on"] => commands.SwitchGameAsync(game, true),
            ["games", var game, "off"] => commands.SwitchGameAsync(game, false),
            ["accounts", "list"] => commands.ListAccountsAsync(),
            _ => Task.FromResult(2),
        };

    private static async Task<int> CreateAsync(OperatorCommands commands, string user, IReadOnlyDictionary<string, string> options,
        TextReader input, TextWriter error)
    {
        // Read only once the words have matched, so a malformed command never asks for a password.
        var password = await ReadPasswordAsync(input, error);
        return await commands.CreateAccountAsync(user, password, options);
    }

    private static async Task<string> ReadPasswordAsync(TextReader input, TextWriter error)
    {
        // Console.ReadKey throws when input is redirected, so piped input and readers other than
        // the console give one whole line instead. End of input counts as an empty password.
        if (!ReferenceEquals(input, Console.In) || Console.IsInputRedirected)
        {
            return (await input.ReadLineAsync())?.TrimEnd('\r') ?? "";
        }
        // The prompt goes to the error writer, which keeps it out of the command's own output.
        await error.WriteAsync("Password: ");
        var typed = new System.Text.StringBuilder();
        // intercept keeps the typed keys off the screen; Enter ends the loop and is not part of
        // the password.
        for (var key = Console.ReadKey(intercept: true); key.Key != ConsoleKey.Enter; key = Console.ReadKey(intercept: true))
        {
            // Backspace with nothing typed falls through to the next test, which drops it as a
            // control character.
            if (key.Key == ConsoleKey.Backspace && typed.Length > 0)
            {
                typed.Length--;
            }
            else if (!char.IsControl(key.KeyChar))
            {
                typed.Append(key.KeyChar);
            }
        }
        // Enter was not echoed either, so the line is ended here.
        await error.WriteLineAsync();
        return typed.ToString();
    }

    /// <summary>Positional words, this command's own options, and the rest (settings such as --data) for the settings loader.</summary>
    private static (List<string> Words, Dictionary<string, string> Options, List<string> Settings) Split(string[] args)
    {
        var words = new List<string>();
        var options = new Dictionary<string, string>();
        var settings = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Only a double dash marks an option, so "-5" stays a word and reaches the amount
            // check.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                words.Add(arg);
                continue;
            }
            var name = arg[2..];
            if (name == "inactive")
            {
                options[name] = "";
            }
            else if (CommandOptions.Contains(name) && i + 1 < args.Length)
            {
                // Steps past the value so that it is not also read as a word. A repeated option
                // keeps its last value.
                options[name] = args[++i];
            }
            else
            {
                settings.Add(arg);
                // "--data ./data" passes on both arguments, "--data=./data" is complete in one.
                // Without taking the value along, "./data" would become a word and IsCommand would
                // mistake a server start for a command.
                if (!arg.Contains('=') && i + 1 < args.Length)
                {
                    settings.Add(args[++i]);
                }
            }
        }
        return (words, options, settings);
    }
}
