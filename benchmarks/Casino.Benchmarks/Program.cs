using BenchmarkDotNet.Running;

namespace Casino.Benchmarks;

/// <summary>
/// Run in Release: dotnet run -c Release --project benchmarks/Casino.Benchmarks -- --filter '*'.
/// "-- allocations [name] [calls]" counts the bytes a call of each frame benchmark allocates, quickly.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["allocations", ..])
        {
            AllocationProbe.Run(args.Length > 1 ? args[1] : "", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20_000, Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
