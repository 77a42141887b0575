namespace Coilbreak.Game.Framework.Managers;

/// <summary>The copies the effect manager keeps for one effect template, and the pool's cursor.</summary>
public sealed class EffectHolder
{
    /// <summary>The template's name, which callers play the effect by.</summary>
    public string name = "";

    public readonly List<EffectBase> instances = new();

    /// <summary>The copy last handed out by a pool; the first play moves it on to 1.</summary>
    public int index;
}
