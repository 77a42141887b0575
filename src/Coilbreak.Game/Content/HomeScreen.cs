using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Content;

/// <summary>The home screen as the scene file lays it out, and the handlers of its upgrade buttons.</summary>
public static class HomeScreen
{
    /// <summary>Builds the home screen on the screens' canvas.</summary>
    public static IHomeScreen? Build(Transform canvas) => null;

    /// <summary>Adds the handler components that answer the home screen's purchase events.</summary>
    public static void AddHandlers(GameObject handlers)
    {
    }
}
