using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// A small reusable object (bullets, floating coin texts) that the pool manager hands out in turn. Kinds override
/// <see cref="Play"/> (called when handed out, before the object is activated) and <see cref="Hide"/>.
/// </summary>
public class PoolBase : Component
{
    /// <summary>Copies the pool manager makes of this template.</summary>
    public int instanceAmount = 10;

    /// <summary>The template this copy was made from.</summary>
    public Prototype? prototype { get; internal set; }

    public virtual void Play()
    {
    }

    public virtual void Hide()
    {
    }

    /// <summary>
    /// Makes a copy of a template under <paramref name="parent"/> and hides it. A template is a factory rather than
    /// a live object, so the copy itself is hidden: what hiding the template object did for every later copy.
    /// A template without a <see cref="PoolBase"/> on its root is reported and its copy thrown away.
    /// </summary>
    public static PoolBase? Instantiate(Prototype template, Transform? parent)
    {
        var copy = template.Clone(parent);
        var pooled = copy.GetComponent<PoolBase>();
        if (pooled == null)
        {
            Log.Error("[PoolBase] The template '" + template.name + "' has no PoolBase on its root.");
            copy.SetActive(false);
            GameObject.Destroy(copy);
            return null;
        }
        pooled.prototype = template;
        pooled.Hide();
        return pooled;
    }

    /// <summary>A new copy of this object's template, at the scene root.</summary>
    public PoolBase? Clone()
    {
        if (prototype == null)
        {
            Log.Error("[PoolBase] " + name + " was not made from a template and cannot be copied.");
            return null;
        }
        return Instantiate(prototype, null);
    }
}
