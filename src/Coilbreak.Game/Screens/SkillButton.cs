using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// One skill's button on the play screen: its icon and level while unlocked, a padlock while locked. A locked
/// button is disabled. Using a skill, its timers and its cool-down are not part of this build: an unlocked
/// button shows itself ready and does nothing yet when pressed.
/// </summary>
public sealed class SkillButton : UIButton
{
    public const string ON_SKILL_BUTTON_CLICKED = "OnSkillButtonClicked";
    public const string ON_SKILL_FINISHED = "OnSkillFinised";

    public enum SkillButtonState
    {
        Locked = 0,
        Ready = 1,
        Using = 2,
        Cooling = 3,
    }

    // Scene settings.
    public SkillType skillType;
    public GameObject? backGround;
    public GameObject? redBackground;
    public GameObject? lockIcon;
    public GameObject? extendIcon;
    public GameObject? feverIcon;
    public GameObject? fighterIcon;
    public GameObject? cloneIcon;
    public GameObject? resetIcon;
    public UILabel? levelText;

    public SkillButtonState state = SkillButtonState.Locked;

    /// <summary>The icon of this button's own skill, chosen when the button is created.</summary>
    public GameObject? skillIcon;

    public int duration;
    public int coolTime;

    private bool _locked = true;
    private int _level;

    public bool locked
    {
        get => _locked;
        set
        {
            if (_locked == value) return;
            _locked = value;
            Apply();
        }
    }

    public int level
    {
        get => _level;
        set
        {
            _level = value;
            if (levelText != null) levelText.text = "LV." + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Ends a running skill; nothing runs in this build, so there is nothing to end.</summary>
    public void Reset()
    {
    }

    protected override void Awake()
    {
        foreach (var icon in new[] { redBackground, extendIcon, feverIcon, fighterIcon, cloneIcon, resetIcon }) icon?.SetActive(false);
        skillIcon = skillType switch
        {
            SkillType.Extend => extendIcon,
            SkillType.Fever => feverIcon,
            SkillType.Fighter => fighterIcon,
            SkillType.Clone => cloneIcon,
            _ => resetIcon,
        };
        if (skillType == SkillType.Reset)
        {
            backGround?.SetActive(false);
            redBackground?.SetActive(true);
        }
        Apply();
    }

    private void Apply()
    {
        state = _locked ? SkillButtonState.Locked : SkillButtonState.Ready;
        skillIcon?.SetActive(!_locked);
        levelText?.gameObject.SetActive(!_locked && skillType != SkillType.Reset);
        lockIcon?.SetActive(_locked);
        buttonEnabled = !_locked;
    }
}
