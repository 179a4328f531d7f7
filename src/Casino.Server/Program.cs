/*
 * Prints help, runs one operator command, or serves until Ctrl+C or SIGTERM completes the stop
 * task. Commands return their own exit code; a bad data folder or a failed start gives 1.
 */
using Casino.Server;
using Casino.Server.Hosting;
using Casino.Server.Operator;

// Tested before IsCommand, because a bare "help" is also a positional word and would be refused as
// an unknown verb.
if (OperatorCommandLine.IsHelp(args))
{
    Console.WriteLine(OperatorCommandLine.Usage);
    return 0;
}

if (OperatorCommandLine.IsCommand(args))
{
    return await OperatorCommandLine.RunAsync(args, Console.In, Console.Out, Console.Error);
}

var settings = SettingsLoader.Load(args);
if (DataFolderCheck.Problem(settings) is { } problem)
{
    Console.Error.WriteLine(problem);
    return 1;
}
// Declared outside the try so that it stays in scope below.
RunningServer server;
try
{
    server = await CasinoServerHost.StartAsync(settings);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
{
    // A database that cannot be opened or written (locked, damaged, read-only) is said plainly.
    Console.Error.WriteLine($"The server could not start with the data in {settings.ResolvedDataFolder}: {e.Message}");
    return 1;
}
await using var running = server;
Console.WriteLine($"Casino operator server listening on {server.Origin}");
Console.WriteLine($"Certificate SHA-256: {server.CertificateSha256}");

var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Stops Ctrl+C from ending the process at once, so the server is disposed on the way out.
    e.Cancel = true;
    stop.TrySetResult();
};
using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, _ => stop.TrySetResult());
await stop.Task;
return 0;
