namespace Coilbreak.Engine.Coroutines;

/// <summary>Waits this long in unscaled time: it runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
