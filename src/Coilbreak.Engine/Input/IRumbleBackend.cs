namespace Coilbreak.Engine.Input;

/// <summary>What makes a game pad shake: the window host's pad, or the null twin of a headless run.</summary>
public interface IRumbleBackend
{
    /// <summary>True while a pad that can shake is connected.</summary>
    bool padConnected { get; }

    /// <summary>Shakes the pad at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>; a new shake replaces one still running.</summary>
    void Play(float strength, float seconds);

    /// <summary>Counts a running shake down by a frame's real time and stops the motors when it is over.</summary>
    void Update(float unscaledDeltaTime);
}
