namespace Coilbreak.Engine.Coroutines;

/// <summary>
/// Waits this long in game time: it stands still while the game time scale is 0. The length is read when the
/// routine yields the wait, so one wait may be set anew and yielded again for every pause of a routine.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; set; }
}
