using Coilbreak.Desktop.Backends;

namespace Coilbreak.Tests.Desktop.Audio;

/// <summary>The position arithmetic of the device backend (the device itself is tried outside the tests).</summary>
public class MonoGameClipCacheTests
{
    [Theory]
    [InlineData(44100, 0.0, false, 0)]
    [InlineData(44100, 0.0049, false, 0)] // rounds to the nearest 10 ms
    [InlineData(44100, 0.006, false, 441)]
    [InlineData(44100, 0.25, false, 11025)]
    [InlineData(44100, 0.999, false, -1)] // rounds onto the end: nothing left
    [InlineData(44100, 1.0, false, -1)]
    [InlineData(44100, 1.25, true, 11025)] // a loop wraps
    [InlineData(44100, 0.998, true, 0)]
    [InlineData(44100, -1.0, false, 0)]
    [InlineData(44100, double.NaN, true, 0)]
    [InlineData(0, 0.0, true, -1)]
    public void A_start_position_rounds_to_a_bucket_and_wraps_or_runs_out(int samples, double position, bool loop, int expected)
    {
        Assert.Equal(expected, MonoGameClipCache.BucketStart(samples, position, loop));
    }

    [Fact]
    public void A_copy_from_a_later_start_runs_to_the_end_or_for_a_loop_on_round_to_just_before_its_start()
    {
        short[] pcm = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];
        Assert.Equal([3, 4, 5, 6, 7, 8, 9], MonoGameClipCache.BuildSamples(pcm, 3, loop: false));
        Assert.Equal([3, 4, 5, 6, 7, 8, 9, 0, 1, 2], MonoGameClipCache.BuildSamples(pcm, 3, loop: true));
        Assert.Equal(pcm, MonoGameClipCache.BuildSamples(pcm, 0, loop: true));
    }
}
