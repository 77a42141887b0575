namespace Coilbreak.Engine.Input;

/// <summary>The rumble of a headless run: no motors, a pad only when a test says one is there, and a record of every shake asked for.</summary>
public sealed class NullRumbleBackend : IRumbleBackend
{
    private readonly List<(float strength, float seconds)> _plays = new();

    public bool padConnected { get; set; }

    public IReadOnlyList<(float strength, float seconds)> plays => _plays;

    public void Play(float strength, float seconds) => _plays.Add((strength, seconds));

    public void Update(float unscaledDeltaTime)
    {
    }
}
