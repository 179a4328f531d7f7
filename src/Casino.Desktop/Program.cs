using Casino.Desktop.Logging;
using Casino.Desktop.Startup;
using Microsoft.Extensions.Logging;

var parsed = CommandLine.Parse(args);
if (parsed.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine(parsed.Error);
    Console.Error.WriteLine(CommandLine.Usage);
    return CommandLine.UsageExitCode;
}

Directory.CreateDirectory(options.DataDir);
using var fileLog = new FileLoggerProvider(Path.Combine(options.DataDir, "casino.log"));
// First, so that the embedded server's start runs beside all of the app's own, this logging set-up included.
var embedded = DesktopApp.LaunchEmbedded(options, fileLog);
using var logs = LoggerFactory.Create(b => b
    .SetMinimumLevel(LogLevel.Information)
    .AddFilter("Microsoft", LogLevel.Warning)
    .AddSimpleConsole(o => o.SingleLine = true)
    .AddProvider(fileLog));
return new DesktopApp(options, logs).Run(embedded);
