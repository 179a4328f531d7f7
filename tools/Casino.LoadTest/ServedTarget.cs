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
    private const string Spent = "SPENT ";
    private readonly Process _process;
    private TaskCompletionSource<string> _spent = new(TaskCreationOptions.RunContinuationsAsynchronously);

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
        foreach (var setting in (Environment.GetEnvironmentVariable("CASINO_LOAD_TARGET_ENV") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            start.Environment[setting.Split('=')[0]] = setting.Split('=')[1];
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
                var target = new ServedTarget(process, line[Ready.Length..].Split(' '));
                _ = target.PassOnAsync(log);
                return target;
            }
            log.WriteLine(line);
        }
        throw new InvalidOperationException($"The {kind} target ended before it was ready");
    }

    /// <summary>Starts the child's own figures (<see cref="ProcessProbe"/>) from now.</summary>
    public Task StartMeasuringAsync() => TellAsync("measure");

    /// <summary>Stops the child's figures until <see cref="ResumeMeasuringAsync"/>; what they hold so far stays.</summary>
    public Task PauseMeasuringAsync() => TellAsync("pause");

    public Task ResumeMeasuringAsync() => TellAsync("resume");

    /// <summary>All the processor time the child has used, read from outside it: also while its own figures are paused.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    private async Task TellAsync(string line)
    {
        if (line == "measure")
        {
            _spent = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        await _process.StandardInput.WriteLineAsync(line);
        await _process.StandardInput.FlushAsync();
    }

    /// <summary>What the child spent while measuring since <see cref="StartMeasuringAsync"/>.</summary>
    public async Task<string> SpentAsync()
    {
        await _process.StandardInput.WriteLineAsync("spent");
        await _process.StandardInput.FlushAsync();
        return await _spent.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// In the child: tells the parent where to connect, then serves until the parent closes the input, answering its
    /// "measure", "pause", "resume" and "spent" lines meanwhile.
    /// </summary>
    public static async Task ServeUntilReleasedAsync(string origin, string thumbprint, string password)
    {
        var probe = ProcessProbe.Start();
        Console.WriteLine($"{Ready}{origin} {thumbprint} {password}");
        var released = AnswerAsync(probe);
        await Task.WhenAny(released, Task.Delay(TimeSpan.FromSeconds(LoadOptions.MaxSeconds + 600)));
    }

    private static async Task AnswerAsync(ProcessProbe probe)
    {
        while (await Console.In.ReadLineAsync() is { } line)
        {
            switch (line)
            {
                case "measure":
                    probe.Reset();
                    break;
                case "pause":
                    probe.Pause();
                    break;
                case "resume":
                    probe.Resume();
                    break;
                case "spent":
                    Console.WriteLine(Spent + probe.Describe("target process"));
                    break;
            }
        }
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

    private async Task PassOnAsync(TextWriter log)
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(Spent, StringComparison.Ordinal))
            {
                _spent.TrySetResult(line[Spent.Length..]);
            }
            else
            {
                log.WriteLine(line);
            }
        }
    }
}
