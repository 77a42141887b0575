using Microsoft.Xna.Framework.Audio;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// One device buffer made from a clip: the whole clip, or a copy that starts at a later sample (the
/// device cannot start a buffer part-way), with the instances made from it that are free to reuse.
/// </summary>
internal sealed class MonoGameClipBuffer : IDisposable
{
    private readonly Stack<SoundEffectInstance> _idle = new();

    public MonoGameClipBuffer(SoundEffect effect, int startSample, bool rotated)
    {
        this.effect = effect;
        this.startSample = startSample;
        this.rotated = rotated;
    }

    public SoundEffect effect { get; }

    public int startSample { get; }

    /// <summary>True for a looping copy that goes on from the clip's start after its end.</summary>
    public bool rotated { get; }

    public long lastUse { get; set; }

    public int inUse { get; private set; }

    public SoundEffectInstance Rent()
    {
        inUse++;
        return _idle.Count > 0 ? _idle.Pop() : effect.CreateInstance();
    }

    public void Return(SoundEffectInstance instance)
    {
        inUse--;
        _idle.Push(instance);
    }

    public void Dispose()
    {
        while (_idle.Count > 0) _idle.Pop().Dispose();
        effect.Dispose();
    }
}
