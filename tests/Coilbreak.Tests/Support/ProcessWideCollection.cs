namespace Coilbreak.Tests.Support;

/// <summary>
/// Tests that change or measure what every thread of the test process shares (an environment variable, the
/// console's streams, the process's allocations and memory): they run one at a time, with nothing beside them.
/// </summary>
[CollectionDefinition(name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string name = "ProcessWide";
}
