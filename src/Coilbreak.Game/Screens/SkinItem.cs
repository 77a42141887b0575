using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// One slot of the skin grid: the skin's picture (a head and two balls), a caption under it, a frame when it is
/// the skin worn, and a padlock with the stars it waits for while it is locked. A click raises
/// "OnSkinItemClicked" with the slot; the skins' handler buys or wears it.
/// </summary>
public sealed class SkinItem : Component
{
    public static readonly BusEvent<SkinItem> ON_SKIN_ITEM_CLICKED = new("OnSkinItemClicked");

    // Scene settings.
    public UIButton? uiButton;
    public GameObject? selectedImage;
    public GameObject? lockedImage;
    public GameObject? skinImage;

    /// <summary>The pictures inside <see cref="skinImage"/>: the head and the balls behind it.</summary>
    public UIImage? headImage;
    public UIImage[] bodyImages = [];

    /// <summary>Under the picture: the skin's name when owned, its price while it is for sale.</summary>
    public UILabel? captionText;

    /// <summary>Beside the star on the padlock: the stars the skin waits for.</summary>
    public UILabel? lockText;

    /// <summary>The skin of this slot, by its place in the grid.</summary>
    public int skinIndex;

    private bool _locked = true;

    /// <summary>
    /// Locked, the slot shows its padlock and cannot be pressed; open, it shows the skin and can. Either way the
    /// frame of the worn skin goes until <see cref="selected"/> puts it back.
    /// </summary>
    public bool locked
    {
        get => _locked;
        set
        {
            _locked = value;
            selectedImage?.SetActive(false);
            if (uiButton != null) uiButton.buttonEnabled = !value;
            skinImage?.SetActive(!value);
            lockedImage?.SetActive(value);
        }
    }

    /// <summary>Whether the frame of the worn skin shows.</summary>
    public bool selected
    {
        get => selectedImage != null && selectedImage.activeSelf;
        set => selectedImage?.SetActive(value);
    }

    /// <summary>Shows the skin's pictures.</summary>
    public void SetPictures(string headSprite, string bodySprite)
    {
        if (headImage != null) headImage.sprite = headSprite;
        foreach (var ball in bodyImages) ball.sprite = bodySprite;
    }

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked += () => Messenger.Broadcast(ON_SKIN_ITEM_CLICKED, this);
    }
}
