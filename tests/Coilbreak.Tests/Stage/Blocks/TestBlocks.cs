using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Stage.Blocks;

/// <summary>Blocks made as the stage holder makes them: a copy of a prototype, set up from its item.</summary>
internal static class TestBlocks
{
    public static T Make<T>(Prototype prototype) where T : Block =>
        prototype.Clone().GetComponent<T>() ?? throw new InvalidOperationException(prototype.name + " makes no " + typeof(T).Name);

    public static Block Make(int life = 10, int x = 0, int y = 0)
    {
        var block = Make<Block>(StageObjectPrototypes.block);
        block.Setup(new StageDataItem(x, y, "Block") { intValue = life });
        block.x = x;
        block.y = y;
        return block;
    }

    public static GameController controller => GameController.Instance ?? throw new InvalidOperationException("No game controller.");
}
