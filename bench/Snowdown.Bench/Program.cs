using BenchmarkDotNet.Running;

namespace Snowdown.Bench;

/// <summary>Runs the benchmarks chosen on the command line (e.g. --filter '*Ui*').</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
