/*
 * Stores the score and writes it to the label only on assignment, so a label set later shows
 * nothing new until the next write.
 */
using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Screens;

/// <summary>The best score, as a plain number.</summary>
public sealed class BestScore : Component
{
    public UILabel? bestScoreText;

    private int _bestScore;

    public int bestScore
    {
        get => _bestScore;
        set
        {
            _bestScore = value;
            // Digits carry no group separators: 12500 shows as "12500".
            if (bestScoreText != null) bestScoreText.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
