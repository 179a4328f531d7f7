using System.Globalization;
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
    Console.Error.WriteLine("Usage: Casino.LoadTest [--players 5000] [--seconds 20] [--round-seconds 10] [--connect-concurrency 64] [--no-baseline]");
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
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"cost of our channel vs echo: boop p50 x{casino.Boop.Percentile(50) / echo.Boop.Percentile(50):F2}, " +
        $"boop p99 x{casino.Boop.Percentile(99) / echo.Boop.Percentile(99):F2}, " +
        $"messages/s x{casino.MessagesPerSecond / echo.MessagesPerSecond:F2}"));
}
return casino.Held == casino.Players ? 0 : 1;
