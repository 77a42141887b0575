namespace Coilbreak.Engine.Input;

/// <summary>
/// Sees every frame as the game consumes it, at the start of <see cref="Runtime.Frame"/>: first its frame time,
/// then its input as the backend filled it. A recorder keeps both (and may round them to what it can store, so
/// that the game consumes exactly what is kept); a player of a recording hands back its own instead.
/// </summary>
public interface IFrameFilter
{
    /// <summary>The frame time the frame runs with, given the one the host measured (already clamped).</summary>
    float FrameTime(float hostDeltaTime);

    /// <summary>The frame's input, after the backend polled it: read it, round it or overwrite it.</summary>
    void Input(InputFrame frame);
}
