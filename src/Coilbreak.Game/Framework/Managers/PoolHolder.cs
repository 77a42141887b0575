namespace Coilbreak.Game.Framework.Managers;

/// <summary>The copies the pool manager keeps for one pool template, and the cursor that hands them out in turn.</summary>
public sealed class PoolHolder
{
    public string name = "";

    public readonly List<PoolBase> instances = new();

    /// <summary>The copy last handed out; the first hand-out moves it on to 1.</summary>
    public int index;
}
