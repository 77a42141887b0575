namespace Coilbreak.Game.Framework.Events;

/// <summary>A listener was added or removed with an argument list other than the one its event has.</summary>
public sealed class ListenerException : Exception
{
    public ListenerException(string message)
        : base(message)
    {
    }
}
