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

    /// <summary>The time of frame <paramref name="index"/> (counted from 0), in milliseconds.</summary>
    public double Milliseconds(int index) => _milliseconds[index];

    /// <summary>The nearest-rank percentile of the frame times, in milliseconds.</summary>
    public double Percentile(double fraction) => Percentile(fraction, 0, frames);

    /// <summary>The nearest-rank percentile of the times of <paramref name="count"/> frames from frame <paramref name="first"/> (counted from 0).</summary>
    public double Percentile(double fraction, int first, int count)
    {
        first = Math.Clamp(first, 0, frames);
        count = Math.Clamp(count, 0, frames - first);
        if (count == 0) return 0;
        var sorted = new double[count];
        Array.Copy(_milliseconds, first, sorted, 0, count);
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }
}
