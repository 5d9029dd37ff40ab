using BenchmarkDotNet.Running;

namespace Redoubt.Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'   (engine only: --filter '*Engine*')
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
