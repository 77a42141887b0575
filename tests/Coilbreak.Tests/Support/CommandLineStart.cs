using Coilbreak.Desktop.Hosting;
using Coilbreak.Desktop.Hosting.Commands;

namespace Coilbreak.Tests.Support;

/// <summary>A command line taken as the executable takes it: parsed, then the stage files it names read.</summary>
public static class CommandLineStart
{
    /// <summary>The scene start the executable makes of <paramref name="args"/>; fails the test when they are refused.</summary>
    public static SceneStart Of(params string[] args)
    {
        var command = CommandLine.Parse(args, out var error);
        Assert.True(command != null, error);
        Assert.True(command!.TryReadStages(out var stages, out error), error);
        return new SceneStart(Assert.IsAssignableFrom<SceneOptions>(command), stages);
    }

    /// <summary>Why the executable refuses <paramref name="args"/>, on parsing them or on reading their files; null when it takes them.</summary>
    public static string? Refusal(params string[] args)
    {
        var command = CommandLine.Parse(args, out var error);
        if (command == null) return error;
        return command.TryReadStages(out _, out error) ? null : error;
    }
}
