namespace Coilbreak.Game.Framework.Events;

/// <summary>An event of the bus whose listeners take one <typeparamref name="T"/>; no other listener compiles.</summary>
public sealed class BusEvent<T>(string name) : BusEventName(name);
