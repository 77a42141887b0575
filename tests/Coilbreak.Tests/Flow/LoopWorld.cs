using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Flow;

/// <summary>
/// The main scene exactly as the game ships it, launched as the game launches, on a set of stages of the test's
/// own: a player's clicks go through the input to the real screens' buttons, found by their names.
/// </summary>
internal sealed class LoopWorld : IDisposable
{
    public LoopWorld(IReadOnlyList<StageData> stages, string? dataFolder = null)
    {
        Coilbreak.Engine.Platform.Screen.SetSize(540, 960);
        world = new TestWorld(dataFolder);
        MainScene.Load(world.runtime, launch: true, stages);
    }

    public TestWorld world { get; }

    public GameController controller => GameController.Instance!;

    /// <summary>One block of life 1 in the middle column: the snake, launched straight up, eats it at once.</summary>
    public static StageData ClearAtOnce(int reward = 20)
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, star1reward = reward, star2reward = reward, star3reward = reward };
        stage.AddItem(3, 0, "Block").intValue = 1;
        return stage;
    }

    /// <summary>One block too strong to break in the middle column: the snake comes straight back down to where the bar was.</summary>
    public static StageData Unbreakable()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f };
        stage.AddItem(3, 0, "Block").intValue = 999;
        return stage;
    }

    public GameObject Screen(string name) => world.runtime.scene.Find(name) ?? throw new InvalidOperationException("No " + name + " in the scene.");

    public bool IsUp(string name) => Screen(name).GetComponent<UIComponent>() is { visible: true, gameObject.activeSelf: true };

    public GameObject Button(string screen, string button) =>
        FindUnder(Screen(screen).transform, button)?.gameObject ?? throw new InvalidOperationException("No " + button + " on " + screen + ".");

    /// <summary>Steps until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public void WaitFor(Func<bool> done, float seconds, string what)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (done()) return;
            world.Step();
        }
        Assert.Fail("Waited " + seconds + " s for " + what + ".");
    }

    /// <summary>Waits until the screen is up and input is let through, then clicks its button as a player would.</summary>
    public void Press(string screen, string button)
    {
        WaitFor(() => IsUp(screen) && !controller.ui.isBlocked, 10f, screen + " to take clicks");
        world.Click(Button(screen, button));
    }

    /// <summary>Drags the pointer across the play area, which moves the bar 1.5 times as far.</summary>
    public void DragBar(float fromX, float toX)
    {
        world.input.Press(fromX, 700f);
        world.Step();
        for (var i = 1; i <= 20; i++)
        {
            world.input.MoveTo(fromX + (toX - fromX) * i / 20f, 700f);
            world.Step();
        }
        world.input.Release();
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private static Transform? FindUnder(Transform parent, string name)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.name == name) return child;
            if (FindUnder(child, name) is { } found) return found;
        }
        return null;
    }
}
