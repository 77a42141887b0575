namespace Coilbreak.Tests.Support;

/// <summary>
/// Tests that change or measure what every thread of the test process shares (an environment variable, the
/// console's streams, the process's allocations and memory): they run one at a time, with nothing beside them.
/// The checks that a frame allocates nothing are here too: run beside other tests they were seen to count a few
/// kilobytes now and then (code compiled or types loaded for the first time in the process land on whichever
/// thread meets them first), which no frame of theirs allocates when they run alone.
/// </summary>
[CollectionDefinition(name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string name = "ProcessWide";
}
