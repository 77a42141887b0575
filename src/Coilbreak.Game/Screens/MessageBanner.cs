using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.GameText;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A banner that tells the player something for a few seconds (an achievement earned, a link that could not be
/// opened) and fades away. It hangs under the save notice on a canvas above the screens, catches no press and
/// counts real time, so it is read in a paused game too. A new message takes the place of the one showing.
/// </summary>
public sealed class MessageBanner : Component
{
    /// <summary>Seconds a message stays, its fade included.</summary>
    public const float SHOW_TIME = 4f;

    public const float FADE_TIME = 0.5f;

    // Scene settings.
    /// <summary>The banner; switched off while there is nothing to tell.</summary>
    public GameObject? panel;

    public CanvasGroup? group;

    public UILabel? label;

    /// <summary>
    /// Canvas units from the screen's top to the banner's top edge: during a run, under the play screen's top strip
    /// and its star bonus, so it hides nothing of them; otherwise high up, clear of the panels and result screens.
    /// </summary>
    public float inPlayTop;

    public float restingTop;

    private float _left;

    /// <summary>What the banner says now; "" while it is off.</summary>
    public string message { get; private set; } = "";

    public bool showing => panel != null && panel.activeSelf;

    public void Tell(string text)
    {
        message = text;
        _left = SHOW_TIME;
        if (label != null) label.text = GameTextUtils.ForDrawing(text);
        if (group != null) group.alpha = 1f;
        if (panel?.GetComponent<RectTransform>() is { } rect)
        {
            var inPlay = GameController.Instance is { isRunning: true };
            rect.offset = new Vector2(rect.offset.X, -(inPlay ? inPlayTop : restingTop));
        }
        panel?.SetActive(true);
        Log.Message("[MessageBanner] " + text.Replace('\n', ' '));
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (group != null) group.alpha = Math.Clamp(_left / FADE_TIME, 0f, 1f);
        if (_left > 0f) return;
        message = "";
        panel?.SetActive(false);
    }
}
