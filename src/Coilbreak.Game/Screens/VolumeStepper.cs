using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A volume in the settings panel: a minus and a plus button that move it a tenth at a time, and its level as a
/// percentage and as a row of bars. Like the switches it shows the volume as it is now every frame and saves the
/// record at each step.
/// </summary>
public sealed class VolumeStepper : Component
{
    public const float STEP = 0.1f;

    // Scene settings.
    public bool music;
    public UIButton? minusButton;
    public UIButton? plusButton;
    public UILabel? valueText;

    /// <summary>One bar per step; the bars up to the level are lit.</summary>
    public UIImage[] bars = [];

    public Color litColor = Color.White;
    public Color unlitColor = Color.Gray;

    /// <summary>Opacity of a button that has reached its end of the range.</summary>
    public const float SPENT_OPACITY = 0.35f;

    private int _shownPercent = -1;

    public float level
    {
        get => VolumeLevels.Instance is { } v ? music ? v.musicVolume : v.soundVolume : 1f;
        set
        {
            if (VolumeLevels.Instance is not { } v) return;
            // Kept on whole steps, so ten taps reach the end exactly.
            var stepped = MathF.Round(Math.Clamp(value, 0f, 1f) / STEP) * STEP;
            if (music) v.musicVolume = stepped;
            else v.soundVolume = stepped;
        }
    }

    public void Step(int direction)
    {
        level += direction * STEP;
        PlayerDataManager.Instance?.SavePlayerData();
    }

    protected override void Awake()
    {
        if (minusButton != null) minusButton.OnButtonClicked += () => Step(-1);
        if (plusButton != null) plusButton.OnButtonClicked += () => Step(1);
    }

    protected override void Update()
    {
        var now = level;
        var percent = (int)MathF.Round(now * 100f);
        // The label's text is made only when the level changes: no new string every frame.
        if (percent != _shownPercent && valueText != null) valueText.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        _shownPercent = percent;
        for (var i = 0; i < bars.Length; i++) bars[i].color = (i + 1) * 10 <= percent ? litColor : unlitColor;
        Enable(minusButton, now > 0f);
        Enable(plusButton, now < 1f);
    }

    /// <summary>A button at its end of the range takes no taps and shows it by fading.</summary>
    private static void Enable(UIButton? button, bool on)
    {
        if (button == null) return;
        button.buttonEnabled = on;
        if (button.GetComponent<CanvasGroup>() is { } group) group.alpha = on ? 1f : SPENT_OPACITY;
    }
}
