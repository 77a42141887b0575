using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Flow;

/// <summary>The play screen and the field in windows of other shapes than 9:16, on the main scene as shipped.</summary>
public class WindowShapeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)] // taller than 9:16
    [InlineData(400, 1000)] // much taller
    [InlineData(800, 960)] // wider
    public void The_top_strip_hugs_the_window_top_over_the_fields_top_row_and_the_ball_count_rides_under_the_bar(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            Check();
        }
        finally
        {
            // The window's size is the process's: later tests expect the default one.
            Screen.SetSize(540, 960);
        }
    }

    private static void Check()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var controller = GameController.Instance!;
        controller.playerData.SetUpFirstLaunch(controller.balanceData!, controller.clearedStage);
        var stage = new StageData { blockFallSpeedInSeconds = 1000f };
        stage.AddItem(3, 0, "Block").intValue = 5;
        Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
        world.Step(3);

        // The view's top edge is the field's top edge (world y 9.6): the rows waiting above stay out of sight.
        var camera = Camera.main!;
        Assert.Equal(9.6f, camera.transform.position.Y + camera.orthographicSize, 2);
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector2(0f, 9.6f)).Y, 0);

        // The stage number sits at the window's top, not a bar's width down it.
        var play = (GamePlayUI)controller.ui.gamePlayUI!;
        var stageText = play.stageText!.GetComponent<RectTransform>()!;
        var top = Canvas.CanvasRectToPixels(stageText.canvas!.RectOf(stageText)).y;
        Assert.InRange(top, 0f, 40f * Canvas.scaleFactor);

        // The ball count is half a unit under the bar wherever the bar is on the screen.
        var indicator = play.snakeLevelIndicator!.GetComponent<RectTransform>()!;
        var indicatorPixel = Canvas.CanvasToPixel(indicator.canvas!.RectOf(indicator).center);
        var barPixel = camera.WorldToScreenPoint(new Vector2(controller.bar!.x, controller.bar.transform.position.Y - 0.5f));
        Assert.Equal(barPixel.Y, indicatorPixel.Y, 0);
    }
}
