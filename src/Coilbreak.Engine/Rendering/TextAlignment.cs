/*
 * Chooses how a text line lies about its anchor.
 */
namespace Coilbreak.Engine.Rendering;

public enum TextAlignment
{
    /// <summary>
    /// Stays zero, so a cleared draw command is centred.
    /// </summary>
    Center,
    Left,
    Right,
}
