using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;

namespace Coilbreak.Game.Content;

/// <summary>
/// The start of a main scene loaded without its launch (tools, benchmarks, tests): on the first frame, after the
/// screen set has started, every screen is hidden, the fader cleared and input let through, so whatever the tool
/// builds is seen and touched as it is.
/// </summary>
public sealed class QuietStart : Component
{
    protected override void Start()
    {
        if (GameController.Instance is not { } controller) return;
        var ui = controller.ui;
        ui.HideAll();
        if (ui.faderUI != null) ui.faderUI.visible = false;
        ui.Unblock();
    }
}
