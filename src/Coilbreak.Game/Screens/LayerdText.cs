using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Screens;

/// <summary>One text drawn by two stacked labels, the lower one offset or outlined, so it reads on any backdrop.</summary>
public sealed class LayerdText : Component
{
    public UILabel? text1;
    public UILabel? text2;

    public string text
    {
        get => text1?.text ?? text2?.text ?? "";
        set
        {
            if (text1 != null) text1.text = value;
            if (text2 != null) text2.text = value;
        }
    }
}
