using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Content;

/// <summary>The stage selector as the scene file lays it out.</summary>
public static class StageSelectorScreen
{
    /// <summary>Builds the selector on the screens' canvas.</summary>
    public static IStageSelector? Build(Transform canvas) => null;
}
