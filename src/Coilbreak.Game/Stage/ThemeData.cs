using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>The colours of one theme: the tint of blocks and other themed sprites, and the background gradient.</summary>
public sealed class ThemeData
{
    public ThemeType themeType = ThemeType.Yellow;

    /// <summary>Tint of blocks and of every sprite that follows the theme.</summary>
    public Color blockColor = Color.White;

    /// <summary>Top colour of the background gradient.</summary>
    public Color backgroundColor1 = Color.White;

    /// <summary>Bottom colour of the background gradient.</summary>
    public Color backgroundColor2 = Color.White;

    public override string ToString() => themeType.ToString();
}
