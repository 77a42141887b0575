using Coilbreak.Engine;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The kinds of stage objects the game can place, one prototype per kind. A prototype's name is the kind
/// name stage items carry, so names must be unique; the editor's palette lists them in this order. The
/// prototypes themselves are never placed: every placed object is a fresh copy.
/// </summary>
public sealed class StageObjectManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static StageObjectManager? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    /// <summary>Scene setting: the prototypes, in the order the editor offers them.</summary>
    public List<Prototype> stageObjects = new();

    /// <summary>
    /// A new copy of the first prototype (list order) named <paramref name="stageObjectName"/>, bearing that
    /// name, at the scene root; null when no prototype has that name.
    /// </summary>
    public StageObject? GetStageObject(string stageObjectName)
    {
        foreach (var prototype in stageObjects)
        {
            if (prototype.name != stageObjectName) continue;
            var copy = prototype.Clone();
            var stageObject = copy.GetComponent<StageObject>();
            if (stageObject == null)
            {
                // A prototype that makes no stage object is a mistake in the set-up, not in the stage.
                GameObject.Destroy(copy);
                throw new InvalidOperationException("[StageObjectManager] The prototype " + prototype.name + " makes no stage object.");
            }
            return stageObject;
        }
        return null;
    }

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public StageObjectManager? Instance;
    }
}
