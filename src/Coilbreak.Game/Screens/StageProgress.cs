using System.Globalization;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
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

    // Every "broken/all" text of the stage in play, made and parsed when its count of blocks first comes: a
    // block broken in play then shows a text made before.
    private RichText[] _texts = [];
    private int _textsTotal = -1;

    public void SetProgress(int clearedBlock, int totalBlock, int stars)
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
            var shown = TextOf(clearedBlock, totalBlock);
            if (shown != null) text.richText = shown;
            else text.text = clearedBlock.ToString(CultureInfo.InvariantCulture) + "/" + totalBlock.ToString(CultureInfo.InvariantCulture);
        }
        // The ratio of the numbers given, which the run passes straight from the field's counts.
        var ratio = clearedBlock / (float)totalBlock;
        for (var i = 0; i < progressStars.Length; i++) progressStars[i].on = stars >= i + 1;
        SetFill(MathHelper.Lerp(EMPTY_X, 0f, ratio));
    }

    /// <summary>The made text for these counts, or null for counts outside the stage's (more broken than there are).</summary>
    private RichText? TextOf(int clearedBlock, int totalBlock)
    {
        if (totalBlock != _textsTotal)
        {
            _textsTotal = totalBlock;
            _texts = new RichText[totalBlock + 1];
            var all = "/" + totalBlock.ToString(CultureInfo.InvariantCulture);
            for (var i = 0; i <= totalBlock; i++) _texts[i] = RichText.Parse(i.ToString(CultureInfo.InvariantCulture) + all);
        }
        return clearedBlock >= 0 && clearedBlock < _texts.Length ? _texts[clearedBlock] : null;
    }

    private void SetFill(float x)
    {
        if (progress == null) return;
        var p = progress.localPosition;
        progress.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
