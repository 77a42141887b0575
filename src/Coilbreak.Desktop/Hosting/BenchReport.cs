using System.Globalization;
using System.Text;
using Coilbreak.Engine.Diagnostics;

namespace Coilbreak.Desktop.Hosting;

/// <summary>Writes a benchmark's figures as one JSON object on one line.</summary>
public static class BenchReport
{
    public static string Format(string scenario, FrameMeasurer measurer, int? drawCalls = null, double? baselineMedian = null)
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
            Number(text, "ratio", baselineMedian.Value == 0 ? 0 : measurer.Median() / baselineMedian.Value);
        }
        return text.Append('}').ToString();
    }

    private static void Number(StringBuilder text, string key, double value) =>
        text.Append(",\"").Append(key).Append("\":").Append(Math.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture));
}
