using BenchmarkDotNet.Running;

namespace Casino.Benchmarks;

/// <summary>Run in Release: dotnet run -c Release --project benchmarks/Casino.Benchmarks -- --filter '*'</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
