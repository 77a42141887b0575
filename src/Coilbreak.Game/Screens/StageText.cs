using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Screens;

/// <summary>The stage number, three digits at least (stage 7 shows 007), in colour over its shadow.</summary>
public sealed class StageText : Component
{
    public UILabel? colorText;
    public UILabel? shadowText;

    private int _stage;

    public int stage
    {
        get => _stage;
        set
        {
            _stage = value;
            var text = value.ToString("D3", CultureInfo.InvariantCulture);
            if (colorText != null) colorText.text = text;
            if (shadowText != null) shadowText.text = text;
        }
    }
}
