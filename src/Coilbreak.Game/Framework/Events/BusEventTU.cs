namespace Coilbreak.Game.Framework.Events;

/// <summary>An event of the bus whose listeners take a <typeparamref name="T"/> and a <typeparamref name="U"/>.</summary>
public sealed class BusEvent<T, U>(string name) : BusEventName(name);
