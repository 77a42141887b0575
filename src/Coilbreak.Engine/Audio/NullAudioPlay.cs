namespace Coilbreak.Engine.Audio;

/// <summary>One start recorded by the silent backend: which voice, what, how, and when by its clock.</summary>
public readonly record struct NullAudioPlay(int voice, string clipName, float volume, float pitch, float position, bool loop, double at);
