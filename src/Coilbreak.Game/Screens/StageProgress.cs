using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The progress bar of a run: broken blocks out of all blocks as text and as a fill that slides in from the left,
/// and the three stars lit at a third, two thirds and all of the blocks.
/// </summary>
public sealed class StageProgress : Component, IStageProgress
{
    /// <summary>The fill's local x with nothing broken; 0 is full.</summary>
    public const float EMPTY_X = -267f;

    public UILabel? text;

    /// <summary>The moving fill; its parent clips it to the bar's frame.</summary>
    public Transform? progress;

    /// <summary>Exactly three, first to third.</summary>
    public ProgressStar[] progressStars = [];

    public void SetProgress(int clearedBlock, int totalBlock)
    {
        if (totalBlock == 0)
        {
            if (text != null) text.text = "0/0";
            foreach (var star in progressStars) star.on = false;
            SetFill(EMPTY_X);
            return;
        }
        if (text != null)
        {
            text.text = clearedBlock.ToString(CultureInfo.InvariantCulture) + "/" + totalBlock.ToString(CultureInfo.InvariantCulture);
        }
        // The ratio of the numbers given, which the run passes straight from the field's counts.
        var ratio = clearedBlock / (float)totalBlock;
        var stars = GameController.StarCountFor(ratio);
        for (var i = 0; i < progressStars.Length; i++) progressStars[i].on = stars >= i + 1;
        SetFill(MathHelper.Lerp(EMPTY_X, 0f, ratio));
    }

    private void SetFill(float x)
    {
        if (progress == null) return;
        var p = progress.localPosition;
        progress.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
