using BenchmarkDotNet.Running;
using Tastaro.Benchmarks;

// "figures" prints the quick measurements; anything else goes to BenchmarkDotNet (e.g. --filter '*').
if (args.Length > 0 && args[0] == "figures")
{
    Figures.Print();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(MixBenchmarks).Assembly).Run(args);
