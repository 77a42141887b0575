using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Replays;

/// <summary>
/// After <see cref="IDLE_SECONDS"/> of real time on the home screen without a press, a key, a turn of the wheel or a
/// move of the pointer, shows a kept run as the home screen's demo (the best of the furthest stage that has one,
/// else the last run; with none kept, the autoplayer playing a new player's game); any input ends it, and the game
/// comes back to its home screen.
/// </summary>
public sealed class DemoStarter : Component
{
    public const float IDLE_SECONDS = 30f;

    // Scene settings.
    public ReplayStore? store;

    private float _idle;
    private Vector2 _pointer;

    /// <summary>Real seconds the home screen has been left alone.</summary>
    public float idle => _idle;

    protected override void Update()
    {
        var controller = GameController.Instance;
        var home = controller?.ui.homeUI as UIComponent;
        var pointer = EngineInput.pointerPixel;
        var touched = pointer != _pointer || EngineInput.mouseScrollDelta != 0f || EngineInput.inputString.Length > 0 || AnyButton() || AnyKey();
        _pointer = pointer;
        if (touched || controller == null || controller.state != GameController.State.Home || home is not { visible: true } || controller.ui.isBlocked)
        {
            _idle = 0f;
            return;
        }
        _idle += Time.unscaledDeltaTime;
        if (_idle < IDLE_SECONDS) return;
        _idle = 0f;
        if (Pick() is { } replay) ReplayViewer.Request(replay, ReplayViewerMode.Demo);
        else ReplayViewer.RequestAutoplayDemo();
    }

    private Replay? Pick()
    {
        if (store == null) return null;
        for (var stage = Data.PlayerData.stageCount - 1; stage >= 0; stage--)
        {
            if (File.Exists(store.BestPath(stage)) && store.Best(stage) is { } best) return best;
        }
        return store.Last();
    }

    private static bool AnyButton() => EngineInput.GetMouseButton(0) || EngineInput.GetMouseButton(1) || EngineInput.GetMouseButton(2);

    private static bool AnyKey()
    {
        for (var k = 0; k < Engine.Input.InputFrame.keyCount; k++)
        {
            if (EngineInput.GetKey((Microsoft.Xna.Framework.Input.Keys)k)) return true;
        }
        return false;
    }
}
