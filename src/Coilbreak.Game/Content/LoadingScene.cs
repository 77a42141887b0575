using Coilbreak.Engine;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The scene the game starts in, as a scene file would lay it out: a camera on black, the loader, and the black
/// fader it opens and closes, above every screen of the scene it loads.
/// </summary>
public static class LoadingScene
{
    public const string sceneName = "Loading";

    /// <summary>The fader's canvas lies above every canvas of the main scene.</summary>
    public const int faderSortingOrder = 100;

    /// <summary>
    /// The progress line runs to full this long after the main scene is in. The main scene needs no settling
    /// time on the desktop, so this is shorter than the loader's default.
    /// </summary>
    public const float coolingDown = 1f;

    /// <summary>Starts the game through the loading screen; <paramref name="stages"/> as for <see cref="MainScene.Load"/>.</summary>
    public static void Load(Runtime runtime, IReadOnlyList<StageData>? stages = null, Action? addToScene = null)
    {
        MainScene.Register(stages, addToScene);
        runtime.LoadScene(sceneName, Build);
    }

    private static void Build()
    {
        var camera = new GameObject("Loading Camera");
        camera.AddComponent<Engine.Rendering.Camera>(c => c.backgroundColor = Color.Black);

        var loader = new GameObject("Loader");
        var canvas = new GameObject("LoaderCanvas", loader.transform);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = faderSortingOrder);
        var faderObject = Stretch("FaderUI", canvas.transform, Hud.canvasSize);
        Image(faderObject, Color.Black);
        var fader = faderObject.AddComponent<FaderUI>();
        loader.AddComponent<Loader>(l =>
        {
            l.MainSceneName = MainScene.sceneName;
            l.coolingDown = coolingDown;
            l.fader = fader;
        });
    }
}
