/*
 * Adds a speed column to the benchmark table of the class that names this config. The column turns
 * a benchmark's mean time into a multiple of real time, using the buffer count of MixBenchmarks,
 * so it fits only benchmarks that mix that much sound per call.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tastaro.Benchmarks;

/// <summary>Adds how many times faster than real time one second of mixing runs.</summary>
public sealed class RealTimeConfig : ManualConfig
{
    public RealTimeConfig() { AddColumn(new RealTimeColumn()); }

    sealed class RealTimeColumn : IColumn
    {
        public string Id => "xRealTime";
        public string ColumnName => "× real time";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "seconds of sound mixed per second of one core";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // A benchmark that failed or did not run has no statistics and shows a dash.
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null) return "-";
            // 86 × 512 / 44100 ≈ 0.998 s of sound. The mean is in nanoseconds, so 10 ms becomes
            // 0.01 s and shows as 100×.
            double soundSeconds = MixBenchmarks.Buffers * Shared.Buffer / (double)Shared.Rate;
            return (soundSeconds / (stats.Mean * 1e-9)).ToString("F0") + "×";
        }
    }
}
