using BenchmarkDotNet.Running;
using Tastaro.Benchmarks;

// "figures" prints the quick measurements ("figures decode", "figures pile", "figures take", "figures edit" and the like: one part of them;
// "figures print" the time the real app takes to print a page); anything else goes to
// BenchmarkDotNet (e.g. --filter '*').
if (args.Length > 0 && args[0] == "desktop") return DesktopBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "figures")
{
    if (args.Length > 1 && args[1] == "decode") Figures.DecodeSpeed();
    else if (args.Length > 1 && args[1] == "take") TakeSetup.Figures();
    else if (args.Length > 1 && args[1] == "edit") EditSetup.Figures();
    else if (args.Length > 1 && args[1] == "timing") TimingBench.Print();
    else if (args.Length > 1 && args[1] == "text") TextFigures.Print();
    else if (args.Length > 1 && args[1] == "pile") PileFigure.Print();
    else if (args.Length > 2 && args[1] == "dump") SceneDump.Write(args[2]);
    else if (args.Length > 1 && args[1] == "print") PrintFigure.Run();
    else { Figures.Print(); TimingBench.Print(); }
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(MixBenchmarks).Assembly).Run(args);
return 0;
