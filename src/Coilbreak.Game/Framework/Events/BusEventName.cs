namespace Coilbreak.Game.Framework.Events;

/// <summary>
/// What every event of the bus has whatever its payload: its name, which the bus files its listeners under and
/// the logs print. The typed events derive from it, so one call (a listener count) takes any of them.
/// </summary>
public abstract class BusEventName
{
    private protected BusEventName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
    }

    public string name { get; }

    public override string ToString() => name;
}
