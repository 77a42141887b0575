using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A small banner about the player's saved progress, drawn above everything. It is no screen of the screen
/// set, so hiding every screen leaves it as it is. Once, at start, it says what was wrong with the save that
/// was found and where that save was kept; after a failed save it says "Progress could not be saved: " and
/// why, at most once a minute while saves keep failing, and it goes as soon as a save goes through (a failure
/// after that is told at once). It reads the player data manager every frame and counts real time, so it
/// comes and goes in a paused game too. It never catches a press.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string saveFailedText = "Progress could not be saved: ";

    /// <summary>Seconds the notice about the save found at start stays: long enough to read a path.</summary>
    public const float LOAD_NOTICE_TIME = 20f;

    /// <summary>Seconds a failed save stays told.</summary>
    public const float SAVE_NOTICE_TIME = 8f;

    /// <summary>While saves keep failing, a failure is told again only this many seconds after the last time.</summary>
    public const float REPEAT_TIME = 60f;

    /// <summary>Seconds of fading out at the end of a notice.</summary>
    public const float FADE_TIME = 0.5f;

    /// <summary>The banner; switched off while there is nothing to tell.</summary>
    public GameObject? panel;

    public CanvasGroup? group;

    public UILabel? label;

    /// <summary>Room between the banner's edge and its text, in canvas units.</summary>
    public float padding = 18f;

    /// <summary>Scene settings: puts a notice's English words into the player's language; as it is unless the scene's author gives it.</summary>
    public Func<string, string> localiseNotice = static notice => notice;

    private readonly List<string> _lines = new();
    private bool _startTold;
    private int _failuresSeen;
    private string _loadText = "";
    private string _saveText = "";
    private float _loadLeft;
    private float _saveLeft;
    private float _sinceSaveTold = float.PositiveInfinity;

    /// <summary>What the banner says now, unwrapped (one line per notice); "" while it is off.</summary>
    public string message { get; private set; } = "";

    public bool showing => panel != null && panel.activeSelf;

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        var changed = Count(ref _loadLeft, dt) | Count(ref _saveLeft, dt);
        _sinceSaveTold += dt;

        if (PlayerDataManager.Instance is { } data)
        {
            if (!_startTold)
            {
                _startTold = true;
                if (data.loadNotice is { } notice)
                {
                    _loadText = localiseNotice(notice);
                    _loadLeft = LOAD_NOTICE_TIME;
                    changed = true;
                }
            }
            if (data.saveProblem == null)
            {
                if (_saveLeft > 0f) changed = true;
                _saveLeft = 0f;
                _sinceSaveTold = float.PositiveInfinity;
            }
            else if (data.failedSaves != _failuresSeen && _sinceSaveTold >= REPEAT_TIME)
            {
                _saveText = localiseNotice(saveFailedText + data.saveProblem);
                _saveLeft = SAVE_NOTICE_TIME;
                _sinceSaveTold = 0f;
                changed = true;
            }
            _failuresSeen = data.failedSaves;
        }

        if (changed) Layout();
        if (group != null) group.alpha = Math.Max(_loadLeft, _saveLeft) / FADE_TIME;
    }

    /// <summary>Counts a notice's time down; true when it has just run out.</summary>
    private static bool Count(ref float left, float dt)
    {
        if (left <= 0f) return false;
        left -= dt;
        return left <= 0f;
    }

    /// <summary>Puts the notices still running into the banner, wrapped to its width, and fits its height.</summary>
    private void Layout()
    {
        message = _loadLeft > 0f && _saveLeft > 0f ? _loadText + "\n" + _saveText
            : _loadLeft > 0f ? _loadText
            : _saveLeft > 0f ? _saveText
            : "";
        if (panel == null || label == null) return;
        if (message.Length == 0)
        {
            panel.SetActive(false);
            return;
        }
        var rect = panel.GetComponent<RectTransform>()!;
        var measurer = Graphics.textMeasurer;
        TextWrapper.Wrap(message, label.fontSize, rect.size.X - 2f * padding, measurer, _lines);
        label.text = GameTextUtils.ForDrawing(string.Join("\n", _lines));
        rect.size = new Vector2(rect.size.X, _lines.Count * measurer.LineHeight(label.fontSize) + 2f * padding);
        panel.SetActive(true);
    }
}
