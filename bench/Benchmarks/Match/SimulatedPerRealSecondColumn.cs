/*
 * Adds a report column that turns a benchmark's mean time into a simulation speed, given how many
 * match seconds one operation plays.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks.Match;

/// <summary>Seconds of match simulated per real second: the simulated seconds of one operation over its mean time.</summary>
public sealed class SimulatedPerRealSecondColumn(double simulatedSecondsPerOperation) : IColumn
{
    public string Id => nameof(SimulatedPerRealSecondColumn);
    public string ColumnName => "Simulated s / real s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Seconds of match time simulated per second of real time";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        double? nanoseconds = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // BenchmarkDotNet reports the mean in nanoseconds, hence the division by 1e9: 20 simulated
        // seconds at a mean of 50,000,000 ns give 20 / 0.05 = "400.0". A missing report, missing
        // statistics or a zero mean fails the "is > 0" test and shows "-".
        return nanoseconds is > 0 ? (simulatedSecondsPerOperation / (nanoseconds.Value / 1e9)).ToString("0.0", CultureInfo.InvariantCulture) : "-";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
