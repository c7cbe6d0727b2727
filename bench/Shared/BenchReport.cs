using System.Globalization;

namespace Bench.Shared;

/// <summary>
/// The rows every bench prints beside its own lines, which <c>bench/run-all.sh</c> gathers into one table: a figure,
/// a baseline measured in the same run (the same work done plainly), their ratio, the target and whether it is met.
/// A row is one tab-separated line starting with "BENCH".
/// </summary>
public static class BenchReport
{
    /// <summary>A figure against its baseline; the target, if any, is a ratio the figure may reach at most.</summary>
    public static bool Ratio(string bench, string what, double figure, double baseline, string unit, double? maxRatio = null)
    {
        double ratio = baseline > 0 ? figure / baseline : double.NaN;
        bool? met = maxRatio is { } max ? ratio <= max : null;
        Print(bench, what, Format(figure, unit), Format(baseline, unit), ratio, maxRatio is { } m ? $"<= {m:0.##}x" : "-", met);
        return met ?? true;
    }

    /// <summary>A figure against its baseline; the target, if any, is a value the figure may reach at most.</summary>
    public static bool Limit(string bench, string what, double figure, double baseline, string unit, double? maxFigure = null)
    {
        double ratio = baseline > 0 ? figure / baseline : double.NaN;
        bool? met = maxFigure is { } max ? figure <= max : null;
        Print(bench, what, Format(figure, unit), Format(baseline, unit), ratio, maxFigure is { } m ? "<= " + Format(m, unit) : "-", met);
        return met ?? true;
    }

    private static void Print(string bench, string what, string figure, string baseline, double ratio, string target, bool? met)
    {
        var ratioText = double.IsFinite(ratio) ? ratio.ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
        Console.WriteLine(string.Join('\t', "BENCH", bench, what, figure, baseline, ratioText, target, met switch { true => "yes", false => "no", null => "-" }));
    }

    private static string Format(double value, string unit)
    {
        var digits = Math.Abs(value) >= 100 ? "0" : Math.Abs(value) >= 10 ? "0.0" : Math.Abs(value) >= 1 ? "0.00" : "0.000";
        return value.ToString(digits, CultureInfo.InvariantCulture) + " " + unit;
    }
}
