namespace Coilbreak.Game.Framework.Events;

/// <summary>An event of the bus without a payload; its listeners take nothing.</summary>
public sealed class BusEvent(string name) : BusEventName(name);
