using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Blocks;

/// <summary>
/// Records, in one ordered list, the effects stage objects ask for and the destruction events they raise.
/// Register after the main scene is loaded (loading empties the bus); dispose to stop watching effects.
/// </summary>
internal sealed class BlockTrace : IDisposable
{
    public BlockTrace()
    {
        StageObject.EffectRequested += OnEffect;
        Messenger.AddListener<Block>(Block.ON_BLOCK_DESTROYED, b => Add(Block.ON_BLOCK_DESTROYED.name, b));
        Messenger.AddListener<StageObject>(StageObject.ON_STAGEOBJECT_DESTROYED, o => Add(StageObject.ON_STAGEOBJECT_DESTROYED.name, o));
    }

    /// <summary>"effect NAME" for effects, the event name for events, or any note a test adds.</summary>
    public List<string> entries { get; } = [];

    public List<(StageObject source, string name, Vector3 position, Vector3 rotation)> effects { get; } = [];

    /// <summary>The object each event was raised with, in order.</summary>
    public List<StageObject> eventObjects { get; } = [];

    public void Note(string entry) => entries.Add(entry);

    public void Clear()
    {
        entries.Clear();
        effects.Clear();
        eventObjects.Clear();
    }

    public void Dispose() => StageObject.EffectRequested -= OnEffect;

    private void Add(string eventName, StageObject source)
    {
        entries.Add(eventName);
        eventObjects.Add(source);
    }

    private void OnEffect(StageObject source, string name, Vector3 position, Vector3 rotation)
    {
        entries.Add("effect " + name);
        effects.Add((source, name, position, rotation));
    }
}
