using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The coin shop, the skin screen and the character unlock screen as the scene file lays them out, the store of
/// this edition and the handlers behind them. Both panels sit centred on a dimmed backdrop that keeps taps off
/// the home screen; the coin display is moved above them, so a pack's coins are seen counting up.
/// <para>
/// The shop's four packs are the game's own coins; the store takes no payment and says so on every pack. The
/// skin screen's grid is four slots of 225 x 200 on steps of 245 x 220: 960 wide and 1100 high.
/// </para>
/// </summary>
public static class ShopScreens
{
    /// <summary>The coin packs, smallest first, and the store id each is sold under on every platform.</summary>
    public static readonly (string id, int coins)[] packs =
    [
        ("coins.500", 500),
        ("coins.1500", 1500),
        ("coins.4000", 4000),
        ("coins.10000", 10000),
    ];

    private static readonly Vector2 slotSize = new(225f, 200f);

    private static readonly Color gold = new(255, 214, 92);
    private static readonly Color bright = new(245, 245, 250);
    private static readonly Color dim = new(190, 186, 215);
    private static readonly Color backdrop = new(8, 6, 18, 170);
    private static readonly Color panel = new(30, 26, 58);
    private static readonly Color well = new(16, 13, 36);
    private static readonly Color cardFace = new(52, 46, 96);
    private static readonly Color priceGreen = new(70, 190, 96);
    private static readonly Color closeFace = new(214, 58, 74);
    private static readonly Color tabOff = new(52, 46, 96);
    private static readonly Color tabOn = new(108, 94, 240);
    private static readonly Color lockShade = new(8, 6, 16, 190);
    private static readonly Color padlock = new(146, 142, 178);

    /// <summary>
    /// Builds the screens on the screen set's canvas, puts them in their slots, adds the store and the handlers to
    /// <paramref name="handlers"/>, and switches on the home screen's shop and skin buttons, which now lead somewhere.
    /// </summary>
    public static void Build(UI ui, GameObject handlers)
    {
        var canvas = ui.transform;
        var products = Products();
        var shop = BuildShop(canvas, products);
        var skins = BuildSkins(canvas);
        Stretch("CharacterUnlockUI", canvas, Hud.canvasSize).AddComponent<CharacterUnlockUI>();
        ui.shopUI = shop;
        ui.skinUI = skins;

        if (ui.coinUI is CoinUI coins)
        {
            // Drawn last on the canvas, above the panels just added.
            coins.transform.SetParent(null, keepWorld: false);
            coins.transform.SetParent(canvas, keepWorld: false);
        }

        var store = new GameObject("StoreService").AddComponent<LocalStoreService>(s =>
        {
            s.products = products;
            s.catalogue = packs.Select(p => p.id).ToList();
            s.priceText = GameTexts.noPayment;
            s.confirmTitle = GameTexts.addCoins;
            s.confirmQuestion = GameTexts.addCoinsQuestion;
            s.cancelWords = GameTexts.quitCancel;
            s.confirmWords = GameTexts.addCoins;
        });
        handlers.AddComponent<OnShopItemClicked>(h => h.store = store);
        handlers.AddComponent<OnSkinItemClicked>();
        handlers.AddComponent<SkinWardrobe>();

        if (ui.homeUI is HomeUI home)
        {
            home.shopButton?.gameObject.SetActive(true);
            home.skinButton?.gameObject.SetActive(true);
        }
    }

    /// <summary>One product per pack, with the same id in every platform's store.</summary>
    public static List<ProductData> Products() =>
        packs.Select(p => new ProductData
        {
            name = p.coins + " coins",
            productIds = Enum.GetValues<PlatformKind>().ToDictionary(k => k, _ => p.id),
            value = p.coins,
            productType = ProductType.Consumable,
        }).ToList();

    private static ShopUI BuildShop(Transform canvas, List<ProductData> products)
    {
        var screen = Stretch("ShopUI", canvas, Hud.canvasSize);
        Image(screen, backdrop, raycastTarget: true);
        var holder = Widget("holder", screen.transform, new Vector2(1000f, 1240f), centre, Vector2.Zero);
        Image(holder, panel, ImageShape.RoundedRect, 48f);
        // The title stays between the two gold bars beside it.
        Localise(Label(Widget("title", holder.transform, new Vector2(370f, 110f), top, new Vector2(0f, -44f)), "SHOP", 84f, gold, outline: 5f), GameTexts.shop, bold: true);
        var barLeft = Image(Widget("barLeft", holder.transform, new Vector2(150f, 14f), top, new Vector2(-280f, -96f)), gold, ImageShape.RoundedRect, 7f);
        var barRight = Image(Widget("barRight", holder.transform, new Vector2(150f, 14f), top, new Vector2(280f, -96f)), gold, ImageShape.RoundedRect, 7f);
        Localise(Label(Widget("note", holder.transform, new Vector2(880f, 100f), top, new Vector2(0f, -170f)), GameTexts.shopNote.English, 36f, dim), GameTexts.shopNote);

        var items = new List<ShopItem>();
        for (var i = 0; i < products.Count; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * 225f;
            var y = -300f - (i / 2) * 460f;
            items.Add(BuildPack(holder.transform, products[i], i, new Vector2(x, y)));
        }
        var close = CloseButton(holder.transform);
        return screen.AddComponent<ShopUI>(s =>
        {
            s.holder = holder.transform;
            s.closeButton = close;
            s.shopItems = items;
            s.barLeft = barLeft;
            s.barRight = barRight;
        });
    }

    /// <summary>A pack: a card with a heap of coins (one more per pack size), the coins it gives and its price.</summary>
    private static ShopItem BuildPack(Transform parent, ProductData product, int size, Vector2 offset)
    {
        var card = Widget("ShopItem" + (size + 1), parent, new Vector2(420f, 420f), top, offset);
        Image(card, cardFace, ImageShape.RoundedRect, 40f, raycastTarget: true);
        var heap = Widget("coins", card.transform, new Vector2(300f, 170f), top, new Vector2(0f, -30f));
        for (var k = 0; k <= size; k++)
        {
            var at = new Vector2((k - size * 0.5f) * 56f, -24f + (k % 2) * 30f);
            Picture(Widget("coin" + k, heap.transform, new Vector2(110f, 110f), centre, at), GameArt.coin, Color.White);
        }
        var coinText = Label(Widget("coinText", card.transform, new Vector2(400f, 90f), centre, new Vector2(0f, -40f)), "", 72f, gold, outline: 4f);
        var pill = Widget("price", card.transform, new Vector2(340f, 80f), bottom, new Vector2(0f, 28f));
        Image(pill, priceGreen, ImageShape.RoundedRect, 40f);
        // The store's price text comes in the player's language; a long one shrinks inside the pill's round ends.
        var priceText = Label(Widget("priceText", pill.transform, new Vector2(300f, 80f), centre, Vector2.Zero), "", 38f, bright, outline: 3f);
        priceText.enableAutoSizing = true;
        priceText.fontSizeMax = 38f;
        priceText.fontSizeMin = 19f;
        FollowLanguageFont(priceText, bold: true);
        var button = card.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });
        return card.AddComponent<ShopItem>(s =>
        {
            s.productData = product;
            s.priceText = priceText;
            s.coinText = coinText;
            s.uiButton = button;
        });
    }

    private static SkinUI BuildSkins(Transform canvas)
    {
        var screen = Stretch("SkinUI", canvas, Hud.canvasSize);
        Image(screen, backdrop, raycastTarget: true);
        var holder = Widget("holder", screen.transform, new Vector2(1040f, 1500f), centre, Vector2.Zero);
        Image(holder, panel, ImageShape.RoundedRect, 48f);
        Localise(Label(Widget("title", holder.transform, new Vector2(600f, 110f), top, new Vector2(0f, -40f)), "SKINS", 84f, gold, outline: 5f), GameTexts.skins, bold: true);

        var (freeButton, freeOn) = Tab(holder.transform, "freeButton", GameTexts.allSkins, -225f);
        var (specialButton, specialOn) = Tab(holder.transform, "specialButton", GameTexts.wearing, 225f);

        var free = Widget("free", holder.transform, new Vector2(1000f, 1140f), top, new Vector2(0f, -290f));
        Image(free, well, ImageShape.RoundedRect, 28f);
        var grid = Widget("SkinItemHolder", free.transform, new Vector2(960f, 1100f), top, new Vector2(0f, -20f));
        var gridHolder = grid.AddComponent<SkinItemHolder>(h => h.skinItemPrototype = new Prototype("SkinItem", BuildSkinSlot));

        var special = Widget("special", holder.transform, new Vector2(1000f, 1140f), top, new Vector2(0f, -290f));
        Image(special, well, ImageShape.RoundedRect, 28f);
        var (head, bodies) = SnakePicture(special.transform, new Vector2(0f, 120f), 150f, 4);
        var previewName = Label(Widget("name", special.transform, new Vector2(900f, 110f), centre, new Vector2(0f, -120f)), "", 80f, bright, outline: 5f);
        Localise(previewName, GameTexts.skinNames[0]);
        var stars = Widget("stars", special.transform, new Vector2(600f, 70f), centre, new Vector2(0f, -260f));
        Picture(Widget("star", stars.transform, new Vector2(62f, 62f), left, new Vector2(20f, 2f)), GameArt.star, Color.White);
        var starsText = Label(Widget("starsText", stars.transform, new Vector2(500f, 70f), left, new Vector2(96f, 0f)), "", 46f, gold, TextAlignment.Left, 3f);
        Localise(starsText, GameTexts.starsEarned);
        RightToLeftMirror.AddToChildren(stars);
        Localise(Label(Widget("hint", special.transform, new Vector2(900f, 120f), centre, new Vector2(0f, -400f)), GameTexts.skinHint.English, 36f, dim), GameTexts.skinHint);

        var close = CloseButton(holder.transform);
        return screen.AddComponent<SkinUI>(s =>
        {
            s.skinName = GameTexts.SkinName;
            s.starsEarnedWords = GameTexts.starsEarned;
            s.priceWords = GameTexts.price;
            s.holder = holder.transform;
            s.closeButton = close;
            s.free = free;
            s.special = special;
            s.freeButton = freeButton;
            s.specialButton = specialButton;
            s.freeTabOn = freeOn;
            s.specialTabOn = specialOn;
            s.skinItemHolder = gridHolder;
            s.previewHead = head;
            s.previewBodies = bodies;
            s.previewName = previewName;
            s.starsText = starsText;
        });
    }

    /// <summary>A tab: a dim face, and over it a lit one shown while its page is in view.</summary>
    private static (UIButton button, GameObject on) Tab(Transform parent, string name, GameTextSet text, float x)
    {
        var tab = Widget(name, parent, new Vector2(430f, 100f), top, new Vector2(x, -170f));
        Image(tab, tabOff, ImageShape.RoundedRect, 36f, raycastTarget: true);
        var on = Stretch("on", tab.transform, new Vector2(430f, 100f));
        Image(on, tabOn, ImageShape.RoundedRect, 36f);
        Localise(Label(Stretch("label", tab.transform, new Vector2(430f, 100f)), text.English, 46f, bright, outline: 3f), text);
        var button = tab.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });
        return (button, on);
    }

    /// <summary>
    /// The slot template: a card with the skin's picture and caption, a gold frame behind it for the skin worn, and
    /// a shade with a padlock and the stars needed over it while it is locked. It hangs from the grid's top left.
    /// </summary>
    private static GameObject BuildSkinSlot()
    {
        var slot = new GameObject("SkinItem");
        slot.AddComponent<RectTransform>(r =>
        {
            r.size = slotSize;
            r.anchor = topLeft;
            r.pivot = topLeft;
        });
        Image(slot, Color.Transparent, raycastTarget: true);
        var frame = Widget("selectedImage", slot.transform, slotSize + new Vector2(16f, 16f), centre, Vector2.Zero);
        Image(frame, gold, ImageShape.RoundedRect, 34f);
        frame.SetActive(false);
        Image(Widget("card", slot.transform, slotSize, centre, Vector2.Zero), cardFace, ImageShape.RoundedRect, 28f);

        var picture = Widget("skinImage", slot.transform, new Vector2(200f, 110f), top, new Vector2(0f, -14f));
        var (head, bodies) = SnakePicture(picture.transform, Vector2.Zero, 70f, 2);
        var caption = Label(Widget("captionText", picture.transform, new Vector2(215f, 56f), bottom, new Vector2(0f, -66f)), "", 32f, bright, outline: 3f);
        Localise(caption, GameTexts.nothing);

        var locked = Widget("lockedImage", slot.transform, slotSize, centre, Vector2.Zero);
        Image(locked, lockShade, ImageShape.RoundedRect, 28f);
        var lockIcon = Widget("lockIcon", locked.transform, new Vector2(80f, 96f), centre, new Vector2(0f, 30f));
        Picture(Widget("shackle", lockIcon.transform, new Vector2(56f, 56f), centre, new Vector2(0f, 20f)), GameArt.ring, padlock);
        Image(Widget("body", lockIcon.transform, new Vector2(72f, 52f), centre, new Vector2(0f, -14f)), padlock, ImageShape.RoundedRect, 10f);
        Picture(Widget("star", locked.transform, new Vector2(46f, 46f), bottom, new Vector2(-36f, 18f)), GameArt.star, Color.White);
        var lockText = Label(Widget("lockText", locked.transform, new Vector2(110f, 56f), bottom, left, new Vector2(-8f, 14f)), "", 36f, gold, TextAlignment.Left, 3f);

        var button = slot.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });
        slot.AddComponent<SkinItem>(s =>
        {
            s.uiButton = button;
            s.selectedImage = frame;
            s.lockedImage = locked;
            s.skinImage = picture;
            s.headImage = head;
            s.bodyImages = bodies;
            s.captionText = caption;
            s.lockText = lockText;
        });
        return slot;
    }

    /// <summary>A short snake, head on the right: <paramref name="balls"/> balls beside a head of <paramref name="headSize"/>.</summary>
    private static (UIImage head, UIImage[] bodies) SnakePicture(Transform parent, Vector2 at, float headSize, int balls)
    {
        var ballSize = headSize * 0.78f;
        var step = ballSize * 0.82f;
        var width = (balls * step + headSize) * 0.5f;
        var bodies = new UIImage[balls];
        for (var i = 0; i < balls; i++)
        {
            var x = at.X - width + ballSize * 0.5f + i * step;
            var y = at.Y + (i % 2 == 0 ? -1f : 1f) * ballSize * 0.08f;
            bodies[i] = Picture(Widget("ball" + i, parent, new Vector2(ballSize, ballSize), centre, new Vector2(x, y)), GameArt.snakeBody, Color.White);
        }
        var headX = at.X - width + ballSize * 0.5f + balls * step + (headSize - ballSize) * 0.5f;
        var head = Widget("head", parent, new Vector2(headSize, headSize), centre, new Vector2(headX, at.Y));
        return (Picture(head, GameArt.snakeHead, Color.White), bodies);
    }

    private static UIButton CloseButton(Transform holder)
    {
        var close = Widget("closeButton", holder, new Vector2(104f, 104f), topRight, new Vector2(-28f, -28f));
        Image(close, closeFace, ImageShape.RoundedRect, 52f, raycastTarget: true);
        Label(Widget("label", close.transform, new Vector2(104f, 104f), centre, Vector2.Zero), "✕", 58f, bright);
        return close.AddComponent<UIButton>(b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.sound = SoundLibrary.click;
        });
    }
}
