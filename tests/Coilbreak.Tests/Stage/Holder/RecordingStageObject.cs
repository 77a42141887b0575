using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Stage.Holder;

/// <summary>An obstacle that notes in a shared list when it is asked to link itself to the others.</summary>
public sealed class RecordingStageObject : StageObject
{
    public List<RecordingStageObject>? calls;

    public override void ProcessDependencies() => calls?.Add(this);
}
