namespace Coilbreak.Engine.Coroutines;

/// <summary>Something a coroutine may yield to wait on. A plain <c>null</c> waits for the next frame.</summary>
public abstract class YieldInstruction
{
}
