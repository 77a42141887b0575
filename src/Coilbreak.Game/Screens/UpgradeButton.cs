using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A skill's small upgrade button on the home screen. It has three faces: the normal one with the price, the
/// level-up one that shows the new value and the step for a moment after a purchase, and the locked one with
/// the number of three-star stages the skill waits for. A locked button is disabled. A click raises
/// <see cref="ON_UPGRADE_BUTTON_CLICKED"/> with the button; the handler of that event buys.
/// </summary>
public sealed class UpgradeButton : Component, ISkillUpgradeButton
{
    public static readonly BusEvent<UpgradeButton> ON_UPGRADE_BUTTON_CLICKED = new("OnUpgradeButtonClicked");

    // Scene settings.
    public SkillType skillType;
    public UIButton? uiButton;

    /// <summary>The normal face: the price.</summary>
    public GameObject? activeObject;

    /// <summary>The face shown for a moment after an upgrade: the new value and the step.</summary>
    public GameObject? levelUpObject;

    /// <summary>The locked face: a padlock and the unlock stage.</summary>
    public GameObject? lockedObject;

    public UILabel? levelText;
    public UILabel? priceText;
    public UILabel? currentText;
    public UILabel? upgradeText;
    public UILabel? stageText;

    /// <summary>Scene settings: the words of the level and upgrade lines, given by the scene's author.</summary>
    public GameTextSet levelWords = new();
    public GameTextSet upgradeSecondsWords = new();
    public GameObject? extendIcon;
    public GameObject? feverIcon;
    public GameObject? fighterIcon;
    public GameObject? cloneIcon;

    private int _price;
    private int _level;
    private bool _locked;

    SkillType ISkillUpgradeButton.skillType => skillType;

    public int price
    {
        get => _price;
        set
        {
            _price = value;
            if (priceText != null) priceText.text = LargeUpgradeButton.PriceText(value);
        }
    }

    public int level
    {
        get => _level;
        set
        {
            _level = value;
            GameTextComponent.Write(levelText, levelWords, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The new value on the level-up face: a skill's seconds, or the Clone skill's number of clones.</summary>
    public int duration
    {
        set
        {
            if (currentText != null) currentText.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The step on the level-up face, in seconds.</summary>
    public int upgrade
    {
        set
        {
            GameTextComponent.Write(upgradeText, upgradeSecondsWords, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The three-star stages the skill waits for, on the locked face.</summary>
    public int unlockStage
    {
        set
        {
            if (stageText != null) stageText.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Locked shows only the locked face and disables the button; unlocked shows the normal face.</summary>
    public bool locked
    {
        get => lockedObject != null ? lockedObject.activeSelf : _locked;
        set
        {
            _locked = value;
            lockedObject?.SetActive(value);
            activeObject?.SetActive(!value);
            levelUpObject?.SetActive(false);
            levelText?.gameObject.SetActive(!value);
            if (uiButton != null) uiButton.buttonEnabled = !value;
        }
    }

    /// <summary>Swaps the normal face for the level-up face (true) or back (false).</summary>
    public void ShowLevelUp(bool shown)
    {
        levelUpObject?.SetActive(shown);
        activeObject?.SetActive(!shown);
    }

    protected override void Awake()
    {
        foreach (var icon in new[] { extendIcon, feverIcon, fighterIcon, cloneIcon }) icon?.SetActive(false);
        var own = skillType switch
        {
            SkillType.Extend => extendIcon,
            SkillType.Fever => feverIcon,
            SkillType.Fighter => fighterIcon,
            SkillType.Clone => cloneIcon,
            _ => null,
        };
        own?.SetActive(true);
        // Every skill button starts locked; the home screen's refresh opens those whose skill is unlocked.
        locked = true;
        if (uiButton != null) uiButton.OnButtonClicked = () => Messenger.Broadcast(ON_UPGRADE_BUTTON_CLICKED, this);
    }
}
