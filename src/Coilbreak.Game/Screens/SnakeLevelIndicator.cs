using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Screens;

/// <summary>The snake's length by the bar: the player's own balls, and the balls won during this run (shown once there are any).</summary>
public sealed class SnakeLevelIndicator : Component
{
    public UIImage? image;
    public UILabel? baseLevelText;
    public UILabel? extraLevelText;

    private int _count;
    private int _extraCount;

    public int count
    {
        get => _count;
        set
        {
            _count = value;
            if (baseLevelText != null) baseLevelText.text = "x" + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public int extraCount
    {
        get => _extraCount;
        set
        {
            _extraCount = value;
            if (extraLevelText == null) return;
            extraLevelText.text = "x" + value.ToString(CultureInfo.InvariantCulture);
            // "x0" would only clutter the bar: the count of won balls shows once there is one.
            extraLevelText.gameObject.SetActive(value != 0);
        }
    }

    /// <summary>The picture of a ball shown beside the numbers.</summary>
    public string sprite
    {
        get => image?.sprite ?? "";
        set
        {
            if (image != null) image.sprite = value;
        }
    }
}
