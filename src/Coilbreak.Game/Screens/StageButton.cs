using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// One stage's button on the selector: the stage number and three stars on its open face, a padlock over the
/// number on its locked face, and a frame while it is the selected stage. Only the open face can be tapped, so a locked
/// stage never raises anything.
/// </summary>
public sealed class StageButton : Component, IStageButton
{
    /// <summary>Raised with the button as the one argument when its open face is tapped.</summary>
    public static readonly BusEvent<IStageButton> ON_STAGE_BUTTON_CLICKED = OnStageButtonClicked.ON_STAGE_BUTTON_CLICKED;

    // Scene settings.
    public GameObject? activeObject;
    public GameObject? lockedObject;
    public LayerdText? stageText;
    public UILabel? lockedText;
    public GameObject? selectedImage;
    public UIButton? uiButton;
    public string StarOffSprite = "";
    public string StarOnSprite = "";
    public UIImage? star1Sprite;
    public UIImage? star2Sprite;
    public UIImage? star3Sprite;

    private int _level;
    private int _star;

    /// <summary>The stage index, from 0; the button shows it counted from 1.</summary>
    public int level
    {
        get => _level;
        set
        {
            _level = value;
            var number = (value + 1).ToString(CultureInfo.InvariantCulture);
            if (stageText != null) stageText.text = number;
            if (lockedText != null) lockedText.text = number;
        }
    }

    /// <summary>The stars shown: star i is lit when the value is at least i.</summary>
    public int star
    {
        get => _star;
        set
        {
            _star = value;
            Light(star1Sprite, value >= 1);
            Light(star2Sprite, value >= 2);
            Light(star3Sprite, value >= 3);
        }
    }

    public bool selected
    {
        get => selectedImage != null && selectedImage.activeSelf;
        set => selectedImage?.SetActive(value);
    }

    public bool locked
    {
        get => lockedObject != null && lockedObject.activeSelf;
        set
        {
            lockedObject?.SetActive(value);
            activeObject?.SetActive(!value);
        }
    }

    /// <summary>The button's place in the grid's scrolling content.</summary>
    public float localY => transform.localPosition.Y;

    public Vector3 worldPosition => GetComponent<RectTransform>() is { } widget ? UIWorld.WorldPointOf(widget) : Vector3.Zero;

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked += Click;
    }

    private void Click() => Messenger.Broadcast<IStageButton>(ON_STAGE_BUTTON_CLICKED, this);

    private void Light(UIImage? image, bool on)
    {
        if (image != null) image.sprite = on ? StarOnSprite : StarOffSprite;
    }
}
