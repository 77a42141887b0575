using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Content.Art;

namespace Coilbreak.Game.Content;

/// <summary>
/// Hands the game's pictures to the screen widgets: images draw from the game's atlas by name, and text sets
/// the coin on its lines with &lt;sprite=0&gt; ("&lt;sprite=0&gt; 1,200").
/// </summary>
public static class ScreenArt
{
    /// <summary>The sprite index of the coin glyph in text.</summary>
    public const int coinSprite = 0;

    public static void Install()
    {
        Graphics.screenAtlas = GameArt.atlas;
        TextSprites.Set(coinSprite, GameArt.coinGlyph);
    }
}
