using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The panel that announces a newly unlocked skill with its icon and name. It rises from below and stays until
/// the player closes it; the close button hands the panel to the common close handler, which hides it.
/// </summary>
public sealed class SkillUnlockUI : UIComponent, ISkillUnlockScreen
{
    public const string UNLOCK_SOUND = "Upgrade";

    /// <summary>The panel's anchored y while shown, and where it comes from and goes to.</summary>
    public const float SHOWN_Y = 0f;
    public const float AWAY_Y = -1000f;

    // Seconds.
    public const float FADE_TIME = 0.2f;
    public const float MOVE_TIME = 0.5f;
    public const float HIDE_FADE_DELAY = 0.3f;

    public Transform? holder;
    public GameObject? extendIcon;
    public GameObject? fighterIcon;
    public GameObject? cloneIcon;
    public GameObject? feverIcon;
    public UIButton? closeButton;

    /// <summary>Scene setting: the label that names the skill shown.</summary>
    public UILabel? nameText;

    /// <summary>
    /// Scene setting: the names of Extend, Fever, Fighter and Clone in the player's language, in that order; while
    /// unset the panel writes the English names of <see cref="NameOf"/>.
    /// </summary>
    public GameTextSet[]? skillNames;

    /// <summary>The skill's name as the panel writes it; "" for a skill the panel does not announce.</summary>
    public static string NameOf(SkillType skillType) => skillType switch
    {
        SkillType.Extend => "EXTEND",
        SkillType.Fever => "FEVER",
        SkillType.Fighter => "FIGHTER",
        SkillType.Clone => "CLONE",
        _ => "",
    };

    /// <summary>Shows the icon and name of <paramref name="skillType"/> alone; Reset, or any other value, shows none.</summary>
    public void SetIcon(SkillType skillType)
    {
        extendIcon?.SetActive(skillType == SkillType.Extend);
        fighterIcon?.SetActive(skillType == SkillType.Fighter);
        cloneIcon?.SetActive(skillType == SkillType.Clone);
        feverIcon?.SetActive(skillType == SkillType.Fever);
        if (nameText != null) nameText.text = GameTextUtils.ForDrawing(LocalName(skillType));
    }

    private string LocalName(SkillType skillType)
    {
        var index = skillType switch
        {
            SkillType.Extend => 0,
            SkillType.Fever => 1,
            SkillType.Fighter => 2,
            SkillType.Clone => 3,
            _ => -1,
        };
        return index >= 0 && skillNames != null && index < skillNames.Length ? skillNames[index].Text : NameOf(skillType);
    }

    public override void Show()
    {
        SoundManager.Instance?.PlaySound(UNLOCK_SOUND, 1f, 1f, false);
        Tweens.Kill(this);
        alpha = 0f;
        this.DOFade(1f, FADE_TIME);
        PanelMotion.SlideY(holder, AWAY_Y, SHOWN_Y, MOVE_TIME, Ease.OutBack);
        if (closeButton != null) closeButton.buttonEnabled = true;
    }

    public override void Hide()
    {
        // A second tap while the panel leaves would hand it to the close handler again.
        if (closeButton != null) closeButton.buttonEnabled = false;
        Tweens.Kill(this);
        this.DOFade(0f, FADE_TIME).SetDelay(HIDE_FADE_DELAY);
        PanelMotion.SlideY(holder, null, AWAY_Y, MOVE_TIME, Ease.InBack);
    }

    protected override void Awake()
    {
        if (closeButton != null) closeButton.OnButtonClicked = () => Messenger.Broadcast<UIComponent>(ON_UI_CLOSED, this);
    }
}
