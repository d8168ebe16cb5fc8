/*
 * Turns BenchmarkDotNet's mean time into a frame rate for the summary table, which holds because
 * the benchmarks under OnceInProcessConfig declare their frame count as OperationsPerInvoke,
 * making the mean that of one frame.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Corvenna.Benchmarks.Whole;

/// <summary>Frames per second: the inverse of the mean time of one operation, which is one frame.</summary>
internal sealed class FramesPerSecondColumn : IColumn
{
    public string Id => nameof(FramesPerSecondColumn);

    public string ColumnName => "Frames/s";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Frames per second of game play (1 s / mean time of one frame)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// The mean is in nanoseconds, so 4,000,000 ns gives 1e9 / 4,000,000 = 250. With no report, no
    /// statistics or a zero mean the cell shows "-", and nothing is divided by zero.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        summary?[benchmarkCase]?.ResultStatistics is { Mean: > 0 } statistics
            ? (1e9 / statistics.Mean).ToString("N0", CultureInfo.InvariantCulture)
            : "-";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
