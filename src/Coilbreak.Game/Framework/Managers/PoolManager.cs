using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// Hands out small reusable objects by name. When created it makes the copies of every template in
/// <see cref="poolObjects"/> (a scene setting: the list of prototypes whose root carries a <see cref="PoolBase"/>,
/// filled by the scene's configure step before the manager wakes). Copies are handed out in turn and never taken
/// out of the list: once every copy was handed out, the first ones come again, whatever they are doing.
/// </summary>
public sealed class PoolManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Where the copies wait until they are first handed out.</summary>
    public static readonly Vector3 parkingPosition = new(9999f, 9999f, 9999f);

    public static PoolManager? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    public List<Prototype> poolObjects = new();

    /// <summary>The copies of each template by its name; a later template of the same name replaces the earlier.</summary>
    public readonly Dictionary<string, PoolHolder> poolInstances = new();

    /// <summary>The next copy of the named pool, placed and played; null (and an error) for an unknown name.</summary>
    public PoolBase? PutObject(string objectName, Vector3 position, Vector3 rotation)
    {
        if (!poolInstances.TryGetValue(objectName, out var holder) || holder.instances.Count == 0)
        {
            Log.Error("[PoolManager] There is no pool named '" + objectName + "'.");
            return null;
        }
        holder.index = holder.index + 1 >= holder.instances.Count ? 0 : holder.index + 1;
        var pooled = holder.instances[holder.index];
        var t = pooled.transform;
        t.position = position;
        // The world is flat: only the turn about z applies.
        t.rotation = rotation.Z;
        pooled.Play();
        pooled.gameObject.SetActive(true);
        return pooled;
    }

    public PoolBase? PutObject(string objectName, Vector3 position) => PutObject(objectName, position, Vector3.Zero);

    /// <summary>Hands out from the pool that carries the name of <paramref name="template"/>'s object.</summary>
    public PoolBase? PutObject(PoolBase template, Vector3 position, Vector3 rotation) => PutObject(template.name, position, rotation);

    public PoolBase? PutObject(PoolBase template, Vector3 position) => PutObject(template.name, position, Vector3.Zero);

    protected override void Awake()
    {
        Instance = this;
        foreach (var template in poolObjects)
        {
            var holder = new PoolHolder { name = template.name };
            poolInstances[template.name] = holder;
            var first = MakeCopy(template);
            if (first == null) continue;
            holder.instances.Add(first);
            // A pool always has its first copy, so a template authored with no copies still hands one out.
            for (var i = 1; i < first.instanceAmount; i++)
            {
                var copy = MakeCopy(template);
                if (copy != null) holder.instances.Add(copy);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private PoolBase? MakeCopy(Prototype template)
    {
        var copy = PoolBase.Instantiate(template, transform);
        if (copy != null) copy.transform.position = parkingPosition;
        return copy;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public PoolManager? Instance;
    }
}
