namespace Coilbreak.Game.Progression;

/// <summary>
/// What the shop asks of a store: buy a product and report how it went, once, through the success or the failure
/// callback. The caller sets both callbacks before each request.
/// </summary>
public interface IStoreService
{
    Action? onPurchaseSucceeded { get; set; }

    Action? onPurchaseFailed { get; set; }

    /// <summary>Whether the catalogue is loaded, so the products have their prices.</summary>
    bool isInitialized { get; }

    void Purchase(ProductData productData);
}
