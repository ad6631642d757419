using System.Globalization;

namespace Updraft.Bench.Window;

/// <summary>The least, the median and the most of a set of figures (the paired ratios of a run).</summary>
internal readonly record struct Spread(double Min, double Median, double Max)
{
    public static Spread Of(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return new Spread(0, 0, 0);
        var sorted = values.Order().ToArray();
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
        return new Spread(sorted[0], median, sorted[^1]);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0:F2}/{1:F2}/{2:F2}", Min, Median, Max);
}
