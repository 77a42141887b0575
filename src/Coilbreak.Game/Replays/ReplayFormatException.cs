namespace Coilbreak.Game.Replays;

/// <summary>A replay file that cannot be read: not a replay, from a newer format, damaged or cut short. The message says which.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string message)
        : base(message)
    {
    }
}
