namespace Coilbreak.Game.Progression;

/// <summary>The kinds of product a store sells. A coin pack is consumable: it can be bought again and again.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
