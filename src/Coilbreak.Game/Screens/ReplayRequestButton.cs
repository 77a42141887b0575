using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>The result screens' REPLAY button: asks for the run just played to be shown again.</summary>
public sealed class ReplayRequestButton : Component
{
    public static readonly BusEvent ON_REPLAY_CLICKED = new("OnReplayClicked");

    // Scene settings.
    public UIButton? button;

    protected override void Start()
    {
        if (button != null) button.OnButtonClicked = static () => Messenger.Broadcast(ON_REPLAY_CLICKED);
    }
}
