using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.GameText;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>One line of the achievements panel: the name, what it asks, the count towards it with a bar, and a mark once earned.</summary>
public sealed class AchievementRow : Component
{
    // Scene settings.
    public UILabel? titleText;
    public UILabel? descriptionText;
    public UILabel? progressText;

    /// <summary>The bar's fill, scaled across from its left edge.</summary>
    public Transform? progressFill;

    public GameObject? earnedMark;

    public void Set(GameTextSet title, GameTextSet description, int progress, int goal, bool earned)
    {
        var goalText = goal.ToString(CultureInfo.InvariantCulture);
        GameTextComponent.Write(titleText, title, goalText);
        GameTextComponent.Write(descriptionText, description, goalText);
        if (progressText != null) progressText.text = progress + "/" + goal;
        if (progressFill != null) progressFill.localScale = new Vector3(goal > 0 ? Math.Clamp(progress / (float)goal, 0f, 1f) : 1f, 1f, 1f);
        earnedMark?.SetActive(earned);
    }
}
