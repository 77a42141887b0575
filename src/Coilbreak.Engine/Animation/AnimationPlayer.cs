using Coilbreak.Engine.Timing;

namespace Coilbreak.Engine.Animation;

/// <summary>
/// Plays one of its clips at a time in game time. <see cref="Rewind"/> puts the clip on show back at its first
/// pose without playing it; <see cref="Play"/> plays a clip from its start.
/// </summary>
public sealed class AnimationPlayer : Scenes.Component
{
    public readonly List<AnimationClip> clips = new();

    private AnimationClip? _clip;

    public bool isPlaying { get; private set; }

    /// <summary>Seconds into the clip on show.</summary>
    public float time { get; private set; }

    public AnimationClip? clip => _clip;

    public AnimationClip? Find(string name)
    {
        foreach (var c in clips)
        {
            if (c.name == name) return c;
        }
        return null;
    }

    /// <summary>Plays the named clip from its start; an unknown name stops the player.</summary>
    public void Play(string name)
    {
        _clip = Find(name);
        time = 0f;
        isPlaying = _clip != null;
        _clip?.sample(0f);
    }

    /// <summary>Stops and shows the first pose of the current clip, or of the first clip when none was played.</summary>
    public void Rewind()
    {
        _clip ??= clips.Count > 0 ? clips[0] : null;
        isPlaying = false;
        time = 0f;
        _clip?.sample(0f);
    }

    protected internal override void Update()
    {
        if (!isPlaying || _clip == null) return;
        time += Time.deltaTime;
        if (time >= _clip.length)
        {
            if (_clip.loop)
            {
                time %= _clip.length;
            }
            else
            {
                time = _clip.length;
                isPlaying = false;
            }
        }
        _clip.sample(time);
    }
}
