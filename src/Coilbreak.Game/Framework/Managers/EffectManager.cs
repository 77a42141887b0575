using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// Plays effects by name. When created it makes the copies of every template in <see cref="effectTemplates"/>
/// (a scene setting: the list of effect prototypes, filled by the scene's configure step before the manager
/// wakes) and keeps them in one holder per template, in the same order.
/// </summary>
public sealed class EffectManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static EffectManager? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    /// <summary>Scene setting: the effect templates, each a prototype whose root carries an <see cref="EffectBase"/>.</summary>
    public List<Prototype> effectTemplates = new();

    public readonly List<EffectHolder> effectHolders = new();

    /// <summary>
    /// Plays the named effect at a world position with Euler angles in degrees. The world is flat, so only the
    /// turn about z is applied; x and y tilts are ignored. <paramref name="count"/> -1 plays the effect's own
    /// emission, any other number a counted burst. Returns the copy that plays, or null for an unknown name.
    /// </summary>
    public EffectBase? PlayEffect(string effectName, Vector3 position, Vector3 rotation, int count = -1)
    {
        var holder = FindEffectHolderByName(effectName);
        if (holder == null || holder.instances.Count == 0)
        {
            Log.Error("[EffectManager] There is no effect named '" + effectName + "'.");
            return null;
        }

        var first = holder.instances[0];
        EffectBase? effect;
        switch (first.effectGenerateMethod)
        {
            case EffectGenerateMethod.Singleton:
                effect = first;
                // A replay restarts the one copy: what it still showed at the old place goes.
                if (effect.particleSystem != null && effect.gameObject.activeSelf) effect.particleSystem.Stop(withChildren: true, clear: true);
                break;
            case EffectGenerateMethod.Pool:
                holder.index = holder.index + 1 >= holder.instances.Count ? 0 : holder.index + 1;
                effect = holder.instances[holder.index];
                break;
            default:
                effect = first.Clone();
                if (effect == null) return null;
                effect.releaseWhenFinished = true;
                break;
        }

        var t = effect.transform;
        t.position = position;
        t.rotation = rotation.Z;
        effect.Play(count);
        return effect;
    }

    /// <summary>Plays the effect that carries the name of <paramref name="template"/>'s object.</summary>
    public EffectBase? PlayEffect(EffectBase template, Vector3 position, Vector3 rotation, int count = -1) =>
        PlayEffect(template.name, position, rotation, count);

    /// <summary>The first holder with this name, or null.</summary>
    public EffectHolder? FindEffectHolderByName(string effectName)
    {
        foreach (var holder in effectHolders)
        {
            if (holder.name == effectName) return holder;
        }
        return null;
    }

    protected override void Awake()
    {
        Instance = this;

        // Whatever hangs under the manager now is left over; only the copies made below belong here.
        for (var i = transform.childCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).gameObject;
            child.SetActive(false);
            child.transform.SetParent(null, keepWorld: false);
            GameObject.Destroy(child);
        }

        foreach (var template in effectTemplates)
        {
            var first = EffectBase.Instantiate(template, transform);
            if (first == null) continue;
            var holder = new EffectHolder { name = template.name };
            holder.instances.Add(first);
            if (first.effectGenerateMethod == EffectGenerateMethod.Pool)
            {
                // A pool always has its first copy, so a pool authored with no copies still plays.
                for (var i = 1; i < first.instanceAmount; i++)
                {
                    var copy = EffectBase.Instantiate(template, transform);
                    if (copy != null) holder.instances.Add(copy);
                }
            }
            effectHolders.Add(holder);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public EffectManager? Instance;
    }
}
