namespace Coilbreak.Tests.Support;

/// <summary>
/// The tests that start the game's window or process, or an Xvfb display: one after another, and with nothing
/// beside them. Some still time their input by pauses, which the in-process tests running beside them on every
/// core stretched until a drag landed short.
/// </summary>
[CollectionDefinition(name, DisableParallelization = true)]
public sealed class WindowsCollection
{
    public const string name = "Windows";
}
