namespace Coilbreak.Game.Framework.Events;

/// <summary>An event was raised with an argument list other than the one its listeners take.</summary>
public sealed class BroadcastException : Exception
{
    public BroadcastException(string message)
        : base(message)
    {
    }
}
