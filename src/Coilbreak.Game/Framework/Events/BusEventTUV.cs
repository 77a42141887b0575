namespace Coilbreak.Game.Framework.Events;

/// <summary>An event of the bus whose listeners take three arguments of the given types.</summary>
public sealed class BusEvent<T, U, V>(string name) : BusEventName(name);
