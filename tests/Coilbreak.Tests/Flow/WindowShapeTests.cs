using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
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
    public void The_field_starts_under_the_top_strip_which_hugs_the_window_top_and_the_ball_count_rides_under_the_bar(int width, int height)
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

        // The field's top edge (world y 9.6) is the lower edge of the solid top strip, which covers the rows waiting
        // above; the stage number and the stars sit inside the strip, over no row of the field. The field's full
        // height, down to the bar's dead zone, still fits in the view.
        var camera = Camera.main!;
        Assert.Equal(Game.Content.Hud.topStripHeight * Canvas.scaleFactor, camera.WorldToScreenPoint(new Vector2(0f, 9.6f)).Y, 0);
        Assert.True(camera.transform.position.Y - camera.orthographicSize <= -9.6f + 0.001f, "the view's bottom is above the field's");
        var play0 = (GamePlayUI)controller.ui.gamePlayUI!;
        var strip = play0.backGround!.GetComponent<RectTransform>()!;
        var stripPixels = Canvas.CanvasRectToPixels(strip.canvas!.RectOf(strip));
        Assert.Equal(camera.WorldToScreenPoint(new Vector2(0f, 9.6f)).Y, stripPixels.yMax, 0);
        Assert.Equal(255, play0.backGround.color.A);
        foreach (var part in new[] { play0.stageText!.GetComponent<RectTransform>()!, play0.stageProgress!.GetComponent<RectTransform>()! })
        {
            Assert.True(Canvas.CanvasRectToPixels(part.canvas!.RectOf(part)).yMax <= stripPixels.yMax, part.gameObject.name + " reaches under the strip");
        }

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
