using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.RunCommands;

/// <summary>A field object that only counts how often it was asked to link itself to the others.</summary>
public sealed class LinkProbe : StageObject
{
    public int links { get; private set; }

    public override void ProcessDependencies() => links++;
}
