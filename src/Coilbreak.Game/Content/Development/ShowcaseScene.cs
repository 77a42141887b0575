using Coilbreak.Engine;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Content.Development;

/// <summary>
/// A development scene: the game's main scene with a field of blocks and square blocks that are hit and
/// broken all the time while the themes change, to look at blocks, numbers, effects and themes together.
/// </summary>
public static class ShowcaseScene
{
    public static void Load(Runtime runtime)
    {
        MainScene.Load(runtime, launch: false);
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            scene.Find("Title")?.SetActive(false);
            var blocks = DemoField.Build("Field", rows: 8, bottom: -5.5f, maxLife: 40);
            new GameObject("ShowcaseDriver").AddComponent<ShowcaseDriver>(d =>
            {
                d.blocks = blocks;
                d.field = blocks[0].transform.parent;
            });
        }
        finally
        {
            scene.EndBuild();
        }
    }
}
