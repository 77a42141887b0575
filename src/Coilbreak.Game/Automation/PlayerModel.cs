namespace Coilbreak.Game.Automation;

/// <summary>
/// Whose hand plays a validation run: the expert autoplayer, exact but for a small miss, or the model of a person
/// (<see cref="Development.HumanHand"/>): late, slower, off, and now and then looking away.
/// </summary>
public enum PlayerModel
{
    Expert,
    Human,
}
