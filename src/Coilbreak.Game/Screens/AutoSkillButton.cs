using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The switch that lets the game use the timed skills by itself. Each click flips it; every write slides the
/// knob and stores the choice in the player's record at once, so it survives a crash.
/// </summary>
public sealed class AutoSkillButton : UIButton
{
    public const float ON_X = -0.2f;
    public const float OFF_X = -74.7f;
    public const float SLIDE_TIME = 0.1f;

    /// <summary>Scene setting: the sliding knob.</summary>
    public Transform? holder;

    private bool _autoEnabled = true;

    public bool autoEnabled
    {
        get => _autoEnabled;
        set
        {
            if (holder is { } knob)
            {
                Tweens.Kill(knob);
                var p = knob.localPosition;
                Tweens.To(() => knob.localPosition.X, x => knob.localPosition = new Vector3(x, p.Y, p.Z), value ? ON_X : OFF_X, SLIDE_TIME)
                    .SetEase(Ease.Linear).SetTarget(knob);
            }
            _autoEnabled = value;
            if (GameController.Instance is { } controller && PlayerDataManager.Instance is { } store)
            {
                controller.playerData.autoSkill = value;
                store.SavePlayerData();
            }
        }
    }

    protected override void Awake() => OnButtonClicked += () => autoEnabled = !autoEnabled;
}
