using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The skin screen: a panel with two tabs. The first page is the grid of the twenty skins, each showing whether it
/// is worn, owned, for sale or waiting for stars; the second shows the skin worn, large, with the stars earned so
/// far. It rises and sinks as the shop does; the close button hands it to the common close handler.
/// </summary>
public sealed class SkinUI : UIComponent, IScreen
{
    // Scene settings.
    /// <summary>The two pages: the grid, and the skin worn.</summary>
    public GameObject? free;
    public GameObject? special;

    public UIButton? closeButton;

    /// <summary>The panel, which slides in from below.</summary>
    public Transform? holder;

    public UIButton? freeButton;
    public UIButton? specialButton;

    /// <summary>The lit face of each tab, shown on the tab of the page in view.</summary>
    public GameObject? freeTabOn;
    public GameObject? specialTabOn;

    public SkinItemHolder? skinItemHolder;

    /// <summary>Scene settings: a skin's name by its index and English name (English alone unless the scene's author gives it), and the words of the stars and price lines.</summary>
    public Func<int, string, GameTextSet> skinName = static (_, name) => new GameTextSet { English = name };
    public GameTextSet starsEarnedWords = new();
    public GameTextSet priceWords = new();

    /// <summary>The second page's large snake, its name and the stars earned.</summary>
    public UIImage? previewHead;
    public UIImage[] previewBodies = [];
    public UILabel? previewName;
    public UILabel? starsText;

    /// <summary>Every slot and the second page from the record, then the entrance; the grid page comes first.</summary>
    public override void Show()
    {
        Refresh();
        ShowPage(grid: true);
        SidePanelUI.Enter(this, holder, 0f);
    }

    public override void Hide() => SidePanelUI.Leave(this, holder);

    /// <summary>Writes each slot's state and the second page from the player's record.</summary>
    public void Refresh()
    {
        if (GameController.Instance is not { } controller) return;
        var player = controller.playerData;
        var worn = SkinWardrobe.Worn(player);
        if (skinItemHolder != null)
        {
            foreach (var item in skinItemHolder.skinItems) RefreshItem(item, player, worn);
        }
        if (previewHead != null) previewHead.sprite = worn.headSprite;
        foreach (var ball in previewBodies) ball.sprite = worn.bodySprite;
        GameTextComponent.Write(previewName, skinName(worn.index, worn.name));
        GameTextComponent.Write(starsText, starsEarnedWords, SkinWardrobe.TotalStars(player).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The grid page or the page of the skin worn; the other goes.</summary>
    public void ShowPage(bool grid)
    {
        free?.SetActive(grid);
        special?.SetActive(!grid);
        freeTabOn?.SetActive(grid);
        specialTabOn?.SetActive(!grid);
    }

    protected override void Awake()
    {
        if (closeButton != null) closeButton.OnButtonClicked += () => Messenger.Broadcast<UIComponent>(ON_UI_CLOSED, this);
        if (freeButton != null) freeButton.OnButtonClicked += () => ShowPage(grid: true);
        if (specialButton != null) specialButton.OnButtonClicked += () => ShowPage(grid: false);
    }

    private void RefreshItem(SkinItem item, PlayerData player, SkinData worn)
    {
        var skin = SkinCatalogue.Get(item.skinIndex);
        item.SetPictures(skin.headSprite, skin.bodySprite);
        item.locked = SkinWardrobe.IsLocked(player, skin);
        item.selected = skin.index == worn.index;
        if (item.lockText != null) item.lockText.text = skin.stars.ToString(CultureInfo.InvariantCulture);
        if (item.captionText != null)
        {
            GameTextComponent.Write(item.captionText, SkinWardrobe.IsOwned(player, skin) ? skinName(skin.index, skin.name) : priceWords,
                SkinWardrobe.IsOwned(player, skin) ? "" : skin.price.ToString("n0", CultureInfo.InvariantCulture));
        }
    }
}
