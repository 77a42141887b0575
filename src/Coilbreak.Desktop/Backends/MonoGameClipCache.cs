using System.Runtime.InteropServices;
using Coilbreak.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// The device buffers of the clips. Starting a clip at a position means playing a copy from there, so
/// positions are rounded to buckets of <see cref="bucketSamples"/> and each copy is kept: a restart at 0
/// (the only kind the game makes) reuses the clip's own buffer and costs nothing.
/// </summary>
internal sealed class MonoGameClipCache
{
    /// <summary>10 ms: positions are heard to within half of that.</summary>
    public const int bucketSamples = AudioClip.sampleRate / 100;

    /// <summary>Copies from other positions kept per clip; the least recently used idle one goes first.</summary>
    public const int copiesPerClip = 4;

    private readonly Dictionary<AudioClip, List<MonoGameClipBuffer>> _byClip = new();
    private long _uses;

    /// <summary>
    /// The sample a start at <paramref name="position"/> seconds begins on, or −1 when nothing is left to
    /// play (past the end of a clip that does not loop, or an empty clip).
    /// </summary>
    public static int BucketStart(int clipSamples, double position, bool loop)
    {
        if (clipSamples <= 0) return -1;
        if (!double.IsFinite(position) || position < 0.0) position = 0.0;
        var sample = (long)Math.Round(position * AudioClip.sampleRate / bucketSamples) * bucketSamples;
        if (loop) return (int)(sample % clipSamples);
        return sample >= clipSamples ? -1 : (int)sample;
    }

    /// <summary>
    /// The samples of a copy from <paramref name="startSample"/>: to the end, or for a loop on round to
    /// the sample before it, so that looping the copy sounds like looping the clip.
    /// </summary>
    public static short[] BuildSamples(ReadOnlySpan<short> pcm, int startSample, bool loop)
    {
        var tail = pcm[startSample..];
        if (!loop) return tail.ToArray();
        var result = new short[pcm.Length];
        tail.CopyTo(result);
        pcm[..startSample].CopyTo(result.AsSpan(tail.Length));
        return result;
    }

    /// <summary>The buffer for a start; makes it on first use (which may throw if the device fails).</summary>
    public MonoGameClipBuffer Get(AudioClip clip, int startSample, bool loop)
    {
        var rotated = loop && startSample > 0;
        if (!_byClip.TryGetValue(clip, out var buffers))
        {
            buffers = new List<MonoGameClipBuffer>(2);
            _byClip.Add(clip, buffers);
        }
        for (var i = 0; i < buffers.Count; i++)
        {
            var b = buffers[i];
            if (b.startSample == startSample && b.rotated == rotated)
            {
                b.lastUse = ++_uses;
                return b;
            }
        }
        if (startSample > 0) EvictCopy(buffers);
        var bytes = startSample == 0 ? ToBytes(clip.pcm) : ToBytes(BuildSamples(clip.pcm, startSample, loop));
        var made = new MonoGameClipBuffer(new SoundEffect(bytes, AudioClip.sampleRate, AudioChannels.Mono), startSample, rotated)
        {
            lastUse = ++_uses,
        };
        buffers.Add(made);
        return made;
    }

    private static void EvictCopy(List<MonoGameClipBuffer> buffers)
    {
        var copies = 0;
        MonoGameClipBuffer? oldest = null;
        foreach (var b in buffers)
        {
            if (b.startSample == 0) continue;
            copies++;
            if (b.inUse == 0 && (oldest == null || b.lastUse < oldest.lastUse)) oldest = b;
        }
        if (copies < copiesPerClip || oldest == null) return;
        buffers.Remove(oldest);
        oldest.Dispose();
    }

    /// <summary>16-bit little-endian bytes, as the device takes them.</summary>
    private static byte[] ToBytes(ReadOnlySpan<short> samples)
    {
        var bytes = MemoryMarshal.AsBytes(samples).ToArray();
        if (!BitConverter.IsLittleEndian)
        {
            for (var i = 0; i < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
        }
        return bytes;
    }
}
