using Casino.LoadTest;

// Load program: signs in N players against an operator server it starts on loopback, holds their channels with a
// heartbeat every second, bets once a round at the test table, and prints the figures beside a bare echo baseline.
LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Usage: Casino.LoadTest [--players 5000] [--seconds 20] [--round-seconds 10] [--connect-concurrency 64] [--per-address 500] [--no-baseline]");
    return 2;
}

// Both ends of every socket live in this process, besides the database, the certificate and the runtime's own files.
if (FileLimit.Ensure((ulong)options.Players * 2 + 4096) is { } limit)
{
    Console.Error.WriteLine(limit);
    return 2;
}

ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 8), Math.Max(64, Environment.ProcessorCount * 8));
var casino = await LoadRun.AgainstCasinoAsync(options, Console.Out);
Console.WriteLine();
Console.WriteLine(casino.Describe());
if (options.Baseline)
{
    var echo = await LoadRun.AgainstEchoAsync(options, Console.Out);
    Console.WriteLine();
    Console.WriteLine(echo.Describe());
    Console.WriteLine();
    Console.WriteLine(casino.Against(echo));
}
return casino.Held == casino.Players ? 0 : 1;
