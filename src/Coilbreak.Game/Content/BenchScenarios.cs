using Coilbreak.Engine;

namespace Coilbreak.Game.Content;

/// <summary>The scenes a benchmark can measure, by name.</summary>
public static class BenchScenarios
{
    public static readonly string[] names = ["idle"];

    /// <summary>Builds the named scenario in the runtime; false for an unknown name.</summary>
    public static bool Setup(string name, Runtime runtime)
    {
        switch (name)
        {
            case "idle":
                // The game as it stands after launch, with nobody touching it.
                MainScene.Load(runtime);
                return true;
            default:
                return false;
        }
    }
}
