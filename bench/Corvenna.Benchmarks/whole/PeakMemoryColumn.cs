/*
 * Shows a number the benchmarks record themselves: their global clean-up stores it in the static
 * SampleBattleBenchmark.PeakBytes, and this column looks it up for the summary. That needs the
 * benchmarks to run in this process, as OnceInProcessConfig arranges.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Corvenna.Benchmarks.Whole;

/// <summary>The peak working set of the process that ran the benchmarks, as each run recorded it when it ended.</summary>
internal sealed class PeakMemoryColumn : IColumn
{
    public string Id => nameof(PeakMemoryColumn);

    public string ColumnName => "Peak memory";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 1;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Size;

    public string Legend => "Peak working set of the process up to the end of the run, set-up and earlier runs included";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// The key is the bare method name, as the set-ups pass it with nameof, so benchmark methods
    /// sharing a name would share one entry. 157,286,400 bytes gives "150.0 MB"; a missing entry
    /// gives "-".
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        SampleBattleBenchmark.PeakBytes.TryGetValue(benchmarkCase.Descriptor.WorkloadMethod.Name, out var peak) && peak > 0
            ? (peak / (1024.0 * 1024.0)).ToString("N1", CultureInfo.InvariantCulture) + " MB"
            : "-";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
