namespace Coilbreak.Tests.Support;

/// <summary>The tests that start the game's window or process, or an Xvfb display: one after another.</summary>
[CollectionDefinition(name)]
public sealed class WindowsCollection
{
    public const string name = "Windows";
}
