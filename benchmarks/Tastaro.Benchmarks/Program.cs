using BenchmarkDotNet.Running;
using Tastaro.Benchmarks;

// "figures" prints the quick measurements ("figures decode" only the decoding ones, "figures print" the time
// the real app takes to print a page); anything else goes to
// BenchmarkDotNet (e.g. --filter '*').
if (args.Length > 0 && args[0] == "figures")
{
    if (args.Length > 1 && args[1] == "decode") Figures.DecodeSpeed();
    else if (args.Length > 2 && args[1] == "dump") SceneDump.Write(args[2]);
    else if (args.Length > 1 && args[1] == "print") PrintFigure.Run();
    else Figures.Print();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(MixBenchmarks).Assembly).Run(args);
