namespace Coilbreak.Game.Framework.UI;

public enum UIButtonBehaviour
{
    None = 0,

    /// <summary>A click squeezes the button to 0.8 and lets it spring back.</summary>
    Scale = 1,
}
