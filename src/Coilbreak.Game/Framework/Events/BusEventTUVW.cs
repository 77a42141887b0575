namespace Coilbreak.Game.Framework.Events;

/// <summary>An event of the bus whose listeners take four arguments of the given types (a hit: what, by whom, where, which way).</summary>
public sealed class BusEvent<T, U, V, W>(string name) : BusEventName(name);
