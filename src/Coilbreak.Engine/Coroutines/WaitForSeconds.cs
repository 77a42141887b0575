namespace Coilbreak.Engine.Coroutines;

/// <summary>Waits this long in game time: it stands still while the game time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
