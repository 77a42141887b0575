using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Screens.Selector;

/// <summary>
/// The main scene as shipped, playing the first five built-in stages, in a 540 x 960 window, with the stage
/// selector at hand and every event its buttons raise written into <see cref="events"/>.
/// </summary>
internal sealed class SelectorScene : IDisposable
{
    public SelectorScene()
    {
        Screen.SetSize(540, 960);
        // Five stages, whatever the game ships: the cases count locks and stars over five.
        world = new TestWorld().LoadMainScene(stages: BuiltInStages.Load().Take(5).ToList());
        world.Step();
        Messenger.AddListener<IStageButton>(StageButton.ON_STAGE_BUTTON_CLICKED, b =>
        {
            clicked.Add(b);
            events.Add("stage " + b.level);
        });
        Messenger.AddListener(StageSelectorUI.ON_STAGE_SELECTOR_PLAY_CLICKED, () => events.Add("play"));
        Messenger.AddListener<UIComponent>(UIComponent.ON_UI_CLOSED, s => events.Add("closed " + s.name));
    }

    public TestWorld world { get; }

    public GameController controller => GameController.Instance!;

    public StageSelectorUI selector => (StageSelectorUI)controller.ui.stageSelectorUI!;

    public StageButtonHolder grid => selector.stageButtonHolder!;

    public Transform content => grid.holder!;

    public UISwipeController swipe => grid.uiSwipeController!;

    public List<string> events { get; } = new();

    public List<IStageButton> clicked { get; } = new();

    /// <summary>The saved stars of the first stages, in order.</summary>
    public void SetStars(params int[] stars)
    {
        for (var i = 0; i < stars.Length; i++) controller.playerData.stageClearDatas[i].star = stars[i];
    }

    /// <summary>Lays the grid out for <paramref name="stages"/> stages before the first show, as a game with that many would.</summary>
    public void LayOut(int stages) => grid.Initialize(stages, controller.playerData.stageClearDatas);

    /// <summary>
    /// Opens the selector as the game does: the launch selects the first stage without three stars, the home
    /// screen's play button shows it; then waits out the entrance.
    /// </summary>
    public void Open()
    {
        selector.selectedStage = controller.playerData.clearedStage;
        selector.Show();
        world.StepSeconds(StageSelectorUI.SLIDE_TIME + 0.1f);
    }

    public StageButton Button(int number) => grid[number - 1];

    public float scroll
    {
        get => content.localPosition.Y;
        set => content.localPosition = new Vector3(content.localPosition.X, value, 0f);
    }

    /// <summary>Where a widget lies now, canvas units.</summary>
    public static Coilbreak.Engine.Panels.Rect RectOf(Component widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        return rect.canvas!.RectOf(rect);
    }

    /// <summary>The window pixel at the centre of a widget.</summary>
    public static Vector2 PixelOf(Component widget) => Canvas.CanvasToPixel(RectOf(widget).center);

    public void Tap(Vector2 pixel)
    {
        world.input.Press(pixel.X, pixel.Y);
        world.Step();
        world.input.Release();
        world.Step();
    }

    public void Dispose() => world.Dispose();
}
