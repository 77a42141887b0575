using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Content;

/// <summary>
/// Adds the effect and pool managers to the scene being built. Their template lists are scene settings, set in
/// the configure step of AddComponent, so they are in place when the managers wake and make their copies.
/// </summary>
public static class EffectScene
{
    /// <summary>
    /// Call inside a scene build. <paramref name="poolObjects"/> are the pool templates (bullets, coin texts), given
    /// by the parts of the game that own them; the effect templates are the ten of <see cref="Effects"/>.
    /// </summary>
    public static (EffectManager effects, PoolManager pools) Add(IEnumerable<Prototype>? poolObjects = null)
    {
        var effects = new GameObject("EffectManager").AddComponent<EffectManager>(m => m.effectTemplates = Effects.CreateTemplates());
        var pools = new GameObject("PoolManager").AddComponent<PoolManager>(m =>
        {
            if (poolObjects != null) m.poolObjects.AddRange(poolObjects);
        });
        return (effects, pools);
    }
}
