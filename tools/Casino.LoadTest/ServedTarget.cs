using System.Diagnostics;
using System.Reflection;

namespace Casino.LoadTest;

/// <summary>
/// A target server run by this program in a child process of its own, so the server's sockets and the players' do
/// not share one process's open-file limit. The child serves on loopback and stops when this side closes its input
/// (or dies), and by itself after <see cref="LoadOptions.MaxSeconds"/> and the time to set up.
/// </summary>
public sealed class ServedTarget : IAsyncDisposable
{
    private const string Ready = "READY ";
    private readonly Process _process;

    private ServedTarget(Process process, string[] fields)
    {
        _process = process;
        (Origin, Thumbprint, Password) = (fields[0], fields[1], fields[2]);
    }

    public string Origin { get; }
    public string Thumbprint { get; }

    /// <summary>The password of every load account ("-" for the echo, which signs in nobody).</summary>
    public string Password { get; }

    public static async Task<ServedTarget> StartAsync(string kind, LoadOptions options, TextWriter log)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Run through "dotnet Casino.LoadTest.dll" the process is dotnet itself and needs the program's path first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }
        foreach (var arg in ServeArgs(kind, options))
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The target process did not start");
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        while (await process.StandardOutput.ReadLineAsync(patience.Token) is { } line)
        {
            if (line.StartsWith(Ready, StringComparison.Ordinal))
            {
                _ = PassOnAsync(process.StandardOutput, log);
                return new ServedTarget(process, line[Ready.Length..].Split(' '));
            }
            log.WriteLine(line);
        }
        throw new InvalidOperationException($"The {kind} target ended before it was ready");
    }

    /// <summary>In the child: tells the parent where to connect, then serves until the parent closes the input.</summary>
    public static async Task ServeUntilReleasedAsync(string origin, string thumbprint, string password)
    {
        Console.WriteLine($"{Ready}{origin} {thumbprint} {password}");
        var released = Console.In.ReadToEndAsync();
        await Task.WhenAny(released, Task.Delay(TimeSpan.FromSeconds(LoadOptions.MaxSeconds + 600)));
    }

    public async ValueTask DisposeAsync()
    {
        _process.StandardInput.Close();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await _process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.Dispose();
    }

    private static IEnumerable<string> ServeArgs(string kind, LoadOptions options) =>
    [
        "--serve", kind,
        "--players", options.Players.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--round-seconds", options.RoundSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--per-address", options.PerAddress.ToString(System.Globalization.CultureInfo.InvariantCulture),
    ];

    private static async Task PassOnAsync(StreamReader output, TextWriter log)
    {
        while (await output.ReadLineAsync() is { } line)
        {
            log.WriteLine(line);
        }
    }
}
