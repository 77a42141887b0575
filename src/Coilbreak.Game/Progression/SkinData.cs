using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Progression;

/// <summary>
/// One snake skin: its name, the colours and pattern its balls and head are painted with, the pictures they are
/// painted into, and what it takes to own it: coins to buy it, or stars earned over all stages (none for the first).
/// </summary>
public sealed class SkinData
{
    public int index;
    public string name = "";
    public Color bodyColor = Color.White;
    public Color headColor = Color.White;
    public Color accentColor = Color.White;
    public SkinPattern pattern;

    /// <summary>Coins it costs; 0 for a skin that is not sold.</summary>
    public int price;

    /// <summary>Stars over all stages that unlock it; 0 for a skin that is not earned with stars.</summary>
    public int stars;

    public string headSprite = "SnakeHead";
    public string bodySprite = "SnakeBody";

    public bool isFree => price == 0 && stars == 0;
}
