using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;

using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Game.Progression;

/// <summary>
/// The store of this edition: it sells the game's own coin packs and takes no payment. Loading the catalogue marks
/// each pack it sells with a price text that says so; a purchase asks the player to confirm in the engine's alert
/// and adds nothing itself: confirming reports success, cancelling (or Escape) reports failure.
/// <para>
/// Every request reports exactly one outcome, to the callbacks that were set when it was made. A store that cannot
/// start a purchase (no catalogue yet, or a product it does not sell) says why in a "Purchase Failed" alert and
/// reports failure once that alert is closed. A request made while another waits for its answer is refused at once.
/// </para>
/// </summary>
public sealed class LocalStoreService : Component, IStoreService
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public const string FAILED_TITLE = "Purchase Failed";
    public const string FAILED_BUTTON = "OK";
    public const string NOT_INITIALIZED_TEXT = "IAP is not initialized.";
    public const string UNAVAILABLE_TEXT = "Product is unavailable.";

    /// <summary>The price of every pack: this edition charges nothing.</summary>
    public const string PRICE_TEXT = "NO PAYMENT";

    /// <summary>Scene setting: the price text in the player's language, read each time the shop asks.</summary>
    public GameTextSet priceText = new() { English = PRICE_TEXT };

    public const string CONFIRM_TITLE = "Add coins";
    public const string CANCEL_BUTTON = "Cancel";
    public const string CONFIRM_BUTTON = "Add coins";

    /// <summary>Scene settings: the purchase question's title, text ("{0}": the coins) and buttons in the player's language.</summary>
    public GameTextSet confirmTitle = new() { English = CONFIRM_TITLE };
    public GameTextSet confirmQuestion = new() { English = "Add {0} coins to your balance? This edition takes no payment." };
    public GameTextSet cancelWords = new() { English = CANCEL_BUTTON };
    public GameTextSet confirmWords = new() { English = CONFIRM_BUTTON };

    /// <summary>Scene setting: the products whose prices the catalogue fills in.</summary>
    public List<ProductData> products = new();

    /// <summary>Scene setting: the ids of the products this store sells.</summary>
    public List<string> catalogue = new();

    /// <summary>Scene setting: load the catalogue before the first frame (off for a store that never starts).</summary>
    public bool loadCatalogueOnStart = true;

    private bool _waiting;

    /// <summary>The store of the running scene.</summary>
    public static LocalStoreService? Instance =>
        own._instance != null && own._instance.gameObject.scene != null && own._instance.gameObject.scene == Scene.current ? own._instance : null;

    public Action? onPurchaseSucceeded { get; set; }

    public Action? onPurchaseFailed { get; set; }

    public bool isInitialized { get; private set; }

    /// <summary>Whether a purchase waits for the player's answer.</summary>
    public bool isWaiting => _waiting;

    /// <summary>Loads the catalogue: every product this store sells gets its price text, the others keep theirs empty.</summary>
    private readonly List<ProductData> _priced = new();

    /// <summary>Writes the price text of the player's language into the products this store sells (the shop does it as it opens).</summary>
    public void LocalisePrices()
    {
        var text = GameTextUtils.ForDrawing(priceText.Text);
        foreach (var product in _priced) product.localizedPriceString = text;
    }

    public void Initialize()
    {
        foreach (var product in products)
        {
            var id = product.ProductId(Application.platform);
            if (id == null || !catalogue.Contains(id)) continue;
            product.localizedPriceString = PRICE_TEXT;
            _priced.Add(product);
            product.currencyCode = "";
            product.localizedPrice = 0m;
        }
        LocalisePrices();
        isInitialized = true;
        Log.Message("[LocalStoreService] Catalogue loaded: " + catalogue.Count + " products, no payment taken.");
    }

    public void Purchase(ProductData productData)
    {
        var outcome = new Outcome(onPurchaseSucceeded, onPurchaseFailed);
        if (_waiting)
        {
            Log.Message("[LocalStoreService] Purchase of " + productData.name + " refused: another purchase waits for an answer.");
            outcome.Fail();
            return;
        }
        if (!isInitialized)
        {
            Refuse(productData, NOT_INITIALIZED_TEXT, outcome);
            return;
        }
        var id = productData.ProductId(Application.platform);
        if (id == null || !catalogue.Contains(id))
        {
            Refuse(productData, UNAVAILABLE_TEXT, outcome);
            return;
        }
        _waiting = true;
        NativeAlert.Show(GameTextUtils.ForDrawing(confirmTitle.Text),
            GameTextUtils.ForDrawing(string.Format(CultureInfo.InvariantCulture, confirmQuestion.Text, productData.value.ToString("n0", CultureInfo.InvariantCulture))),
            GameTextUtils.ForDrawing(cancelWords.Text), GameTextUtils.ForDrawing(confirmWords.Text),
            () => Answer(productData, confirmed: false, outcome),
            () => Answer(productData, confirmed: true, outcome),
            escapeButton: 0);
    }

    protected override void Awake()
    {
        own._instance = this;
        Messenger.AddListener(GameControllerBase.ON_LANGUAGE_CHANGED, LocalisePrices);
    }

    protected override void Start()
    {
        if (loadCatalogueOnStart) Initialize();
    }

    protected override void OnDestroy()
    {
        if (own._instance == this) own._instance = null;
        // A new main scene empties the bus before the old objects go; nothing is left to remove then.
        if (Messenger.ListenerCount(GameControllerBase.ON_LANGUAGE_CHANGED) > 0) Messenger.RemoveListener(GameControllerBase.ON_LANGUAGE_CHANGED, LocalisePrices);
    }

    private void Answer(ProductData productData, bool confirmed, Outcome outcome)
    {
        _waiting = false;
        Log.Message("[LocalStoreService] Purchase of " + productData.name + (confirmed ? " confirmed." : " cancelled."));
        if (confirmed) outcome.Succeed();
        else outcome.Fail();
    }

    private static void Refuse(ProductData productData, string reason, Outcome outcome)
    {
        Log.Message("[LocalStoreService] Purchase of " + productData.name + " failed: " + reason);
        NativeAlert.Show(FAILED_TITLE, reason, FAILED_BUTTON, "", outcome.Fail, null);
    }

    /// <summary>One request's answer: the first report counts, any later one is dropped.</summary>
    private sealed class Outcome(Action? succeeded, Action? failed)
    {
        private bool _reported;

        public void Succeed()
        {
            if (_reported) return;
            _reported = true;
            succeeded?.Invoke();
        }

        public void Fail()
        {
            if (_reported) return;
            _reported = true;
            failed?.Invoke();
        }
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public LocalStoreService? _instance;
    }
}
