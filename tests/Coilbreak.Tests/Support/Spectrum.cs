using System.Numerics;

namespace Coilbreak.Tests.Support;

/// <summary>Just enough spectrum analysis to tell sounds apart in tests: a Hann-windowed FFT of one stretch.</summary>
public static class Spectrum
{
    public const int sampleRate = 44100;

    /// <summary>Magnitudes of bins 0 to n/2 of <paramref name="size"/> samples from <paramref name="start"/> (zero beyond the end).</summary>
    public static double[] Magnitudes(ReadOnlySpan<float> samples, int start, int size)
    {
        var data = new Complex[size];
        for (var i = 0; i < size; i++)
        {
            var j = start + i;
            var s = j >= 0 && j < samples.Length ? samples[j] : 0f;
            data[i] = s * (0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / size));
        }
        Fft(data);
        var result = new double[size / 2 + 1];
        for (var k = 0; k < result.Length; k++) result[k] = data[k].Magnitude;
        return result;
    }

    /// <summary>The frequency of the strongest bin above 40 Hz.</summary>
    public static double DominantHz(ReadOnlySpan<float> samples, int start, int size)
    {
        var m = Magnitudes(samples, start, size);
        var best = 0;
        for (var k = 1; k < m.Length; k++)
        {
            if (k * (double)sampleRate / size < 40.0) continue;
            if (best == 0 || m[k] > m[best]) best = k;
        }
        return best * (double)sampleRate / size;
    }

    /// <summary>Power averaged over frames of <paramref name="size"/> samples, in log-spaced bands between <paramref name="lowHz"/> and <paramref name="highHz"/>, summing to 1.</summary>
    public static double[] BandShape(ReadOnlySpan<float> samples, int bands, double lowHz, double highHz, int size = 2048)
    {
        var power = new double[bands];
        for (var start = 0; start < samples.Length; start += size / 2)
        {
            var m = Magnitudes(samples, start, size);
            for (var k = 1; k < m.Length; k++)
            {
                var hz = k * (double)sampleRate / size;
                if (hz < lowHz || hz >= highHz) continue;
                var band = (int)(bands * Math.Log(hz / lowHz) / Math.Log(highHz / lowHz));
                power[band] += m[k] * m[k];
            }
        }
        var total = power.Sum();
        return total > 0 ? power.Select(p => p / total).ToArray() : power;
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1.0, -2.0 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
