using System.Reflection;

namespace Coilbreak.Game.Replays;

/// <summary>The build a replay is recorded by: the game's version as its assembly states it.</summary>
public static class ReplayBuild
{
    public static readonly string current = Describe();

    private static string Describe()
    {
        var assembly = typeof(ReplayBuild).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? assembly.GetName().Version?.ToString() ?? "unknown";
        return text.Length > ReplayFormat.maxBuildBytes / 4 ? text[..(ReplayFormat.maxBuildBytes / 4)] : text;
    }
}
