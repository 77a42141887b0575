using Coilbreak.Engine.Platform;

namespace Coilbreak.Game.Progression;

/// <summary>
/// One product of the shop: a coin pack with its store id per platform, the coins it gives and the price text
/// the store service fills in once it has loaded its catalogue (empty until then).
/// </summary>
public sealed class ProductData
{
    public string name = "";

    /// <summary>The product's id in each platform's store; a platform without an entry has no such product.</summary>
    public Dictionary<PlatformKind, string> productIds = new();

    /// <summary>What the product is to the game: the coin packs are "Coin".</summary>
    public string type = "Coin";

    /// <summary>Coins the pack adds to the balance.</summary>
    public int value;

    public ProductType productType = ProductType.Consumable;

    // Filled in by the store service from its catalogue.
    public string localizedPriceString = "";
    public string currencyCode = "";
    public decimal localizedPrice;

    /// <summary>The id of this product in <paramref name="platform"/>'s store, or null when it has none there.</summary>
    public string? ProductId(PlatformKind platform) => productIds.TryGetValue(platform, out var id) ? id : null;
}
