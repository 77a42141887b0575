using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A screen kept in the screen set for announcing a new character. It has no contents and no behaviour of its
/// own beyond the base screen's instant show and hide, and nothing in the game shows it.
/// </summary>
public sealed class CharacterUnlockUI : UIComponent
{
}
