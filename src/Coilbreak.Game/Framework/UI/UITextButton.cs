using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Framework.UI;

/// <summary>A button with a label the screens write to; it behaves as any button.</summary>
public class UITextButton : UIButton
{
    public UILabel? text;
}
