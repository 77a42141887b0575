using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Progression;

/// <summary>What a purchase of one more level needs of the card that shows it: its price, its level and value, and where its effect plays.</summary>
public interface IUpgradeCard
{
    int price { get; set; }

    int level { get; set; }

    int current { get; set; }

    RectTransform? effectTarget { get; }
}
