/*
 * Builds the result line in a single StringBuilder: Format appends the fixed figures first, then
 * each optional part that is not null. Number adds a named figure and Value formats the bare
 * number, which arrays share. Names and texts are appended as they are, so they must need no JSON
 * escaping.
 */
using System.Globalization;
using System.Text;
using Coilbreak.Engine.Diagnostics;

namespace Coilbreak.Desktop.Hosting;

/// <summary>Writes a benchmark's figures as one JSON object on one line.</summary>
public static class BenchReport
{
    /// <summary>
    /// The line: scenario, frames, median, 99th percentile and bytes per frame, then the optional figures, then
    /// the scenario's <paramref name="extra"/> figures and <paramref name="series"/> (arrays) in their order, and
    /// its <paramref name="verdict"/>.
    /// </summary>
    public static string Format(string scenario, FrameMeasurer measurer, int? drawCalls = null, double? baselineMedian = null,
        IReadOnlyList<(string key, double value)>? extra = null, IReadOnlyList<(string key, IReadOnlyList<double> values)>? series = null,
        string? verdict = null)
    {
        var text = new StringBuilder();
        text.Append("{\"scenario\":\"").Append(scenario).Append('"');
        text.Append(",\"frames\":").Append(measurer.frames.ToString(CultureInfo.InvariantCulture));
        Number(text, "ms_median", measurer.Median());
        Number(text, "ms_p99", measurer.Percentile(0.99));
        Number(text, "bytes_per_frame", measurer.bytesPerFrame);
        if (drawCalls != null) text.Append(",\"draw_calls\":").Append(drawCalls.Value.ToString(CultureInfo.InvariantCulture));
        if (baselineMedian != null)
        {
            Number(text, "baseline_ms_median", baselineMedian.Value);
            // A zero baseline gives 0, since dividing by it would yield infinity or NaN, which
            // JSON cannot hold; 6 ms against a baseline of 4 gives 1.5.
            Number(text, "ratio", baselineMedian.Value == 0 ? 0 : measurer.Median() / baselineMedian.Value);
        }
        if (extra != null)
        {
            foreach (var (key, value) in extra) Number(text, key, value);
        }
        if (series != null)
        {
            foreach (var (key, values) in series)
            {
                text.Append(",\"").Append(key).Append("\":[");
                for (var i = 0; i < values.Count; i++)
                {
                    // Commas go only between values, so an empty series becomes [].
                    if (i > 0) text.Append(',');
                    Value(text, values[i]);
                }
                text.Append(']');
            }
        }
        if (verdict != null) text.Append(",\"verdict\":\"").Append(verdict).Append('"');
        return text.Append('}').ToString();
    }

    /// <summary>
    /// The comma comes first, so this fits only after an earlier member of the object.
    /// </summary>
    private static void Number(StringBuilder text, string key, double value) => Value(text.Append(",\"").Append(key).Append("\":"), value);

    /// <summary>
    /// Invariant culture keeps the decimal point a dot on every machine; 16.66667 is written as
    /// 16.6667 and 2.5 stays 2.5.
    /// </summary>
    private static StringBuilder Value(StringBuilder text, double value) =>
        text.Append(Math.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture));
}
