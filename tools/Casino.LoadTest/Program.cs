using Casino.LoadTest;

// Load program: signs in N players against an operator server it starts on loopback, holds their channels with a
// heartbeat every second, bets once a round at the test table, and prints the figures beside a bare echo baseline.
// "--serve casino|echo ...": the target side of a run, started by the run itself in a process of its own.
var serve = args is ["--serve", var kind, ..] ? kind : null;
LoadOptions options;
try
{
    options = LoadOptions.Parse(serve is null ? args : args[2..]);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Usage: Casino.LoadTest [--players 5000] [--seconds 20] [--round-seconds 10] [--connect-concurrency 64] [--per-address 500] [--legs 1] [--no-baseline]");
    return 2;
}

// One end of every socket lives in this process, besides the runtime's own files (and the target's database).
if (FileLimit.Ensure((ulong)options.Players + 4096) is { } limit)
{
    Console.Error.WriteLine(limit);
    return 2;
}

switch (serve)
{
    case "casino":
        await LoadRun.ServeCasinoAsync(options);
        return 0;
    case "echo":
        await LoadRun.ServeEchoAsync();
        return 0;
    case not null:
        Console.Error.WriteLine("--serve takes casino or echo");
        return 2;
}
// The players' side opens thousands of sockets at once; the targets keep the thread pool a server runs with.
ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 8), Math.Max(64, Environment.ProcessorCount * 8));
var (casino, echo) = await LoadRun.RunAsync(options, Console.Out);
Console.WriteLine();
Console.WriteLine(casino.Describe());
if (echo is not null)
{
    Console.WriteLine();
    Console.WriteLine(echo.Describe());
    Console.WriteLine();
    Console.WriteLine(casino.Against(echo));
}
return casino.Held == casino.Players ? 0 : 1;
