using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The snake's length by the bar: the player's own balls, and the balls won during this run (shown once there are
/// any), beside a ball of the skin the snake wears.
/// </summary>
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

    /// <summary>The picture of a ball shown beside the numbers; it follows the look every new snake takes.</summary>
    public string sprite
    {
        get => image?.sprite ?? "";
        set
        {
            if (image != null) image.sprite = value;
        }
    }

    protected override void Update()
    {
        // The worn skin can change in the skins panel at any time; a compare a frame costs nothing.
        if (image == null || SnakeManager.Instance is not { snakeDatas.Count: > 0 } manager) return;
        var ball = manager.snakeDatas[0].bodySprite;
        if (image.sprite != ball) image.sprite = ball;
    }
}
