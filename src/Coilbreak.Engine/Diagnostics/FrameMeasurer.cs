using System.Diagnostics;

namespace Coilbreak.Engine.Diagnostics;

/// <summary>
/// Measures frames: the time of each and the bytes allocated on the measuring thread. Samples are kept
/// in a buffer sized up front, so measuring adds no allocation of its own.
/// </summary>
public sealed class FrameMeasurer
{
    private readonly double[] _milliseconds;
    private long _startTicks;
    private long _startBytes;
    private long _bytes;

    public FrameMeasurer(int capacity) => _milliseconds = new double[Math.Max(1, capacity)];

    public int frames { get; private set; }

    public long totalBytes => _bytes;

    public void BeginFrame()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        var ticks = Stopwatch.GetTimestamp() - _startTicks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (frames == _milliseconds.Length) return;
        _milliseconds[frames++] = ticks * 1000.0 / Stopwatch.Frequency;
        _bytes += bytes;
    }

    public double bytesPerFrame => frames == 0 ? 0 : (double)_bytes / frames;

    public double Median() => Percentile(0.5);

    /// <summary>The nearest-rank percentile of the frame times, in milliseconds.</summary>
    public double Percentile(double fraction)
    {
        if (frames == 0) return 0;
        var sorted = new double[frames];
        Array.Copy(_milliseconds, sorted, frames);
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * frames) - 1;
        return sorted[Math.Clamp(rank, 0, frames - 1)];
    }
}
