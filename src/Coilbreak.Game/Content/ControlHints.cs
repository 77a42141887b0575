using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>The key hint line as the count-in and the pause panel lay it out: two outlined lines across the screen.</summary>
public static class ControlHints
{
    public const float FONT_SIZE = 36f;

    public static ControlHint Add(GameObject widget, Color color)
    {
        var label = Label(widget, "", FONT_SIZE, color, outline: 4f);
        label.outlineColor = new Color(20, 16, 36);
        FollowLanguageFont(label, bold: true);
        return widget.AddComponent<ControlHint>(h =>
        {
            h.label = label;
            h.move = GameTexts.hintMove;
            h.skills = GameTexts.hintSkills;
            h.auto = GameTexts.auto;
            h.pause = GameTexts.hintPause;
            h.stick = GameTexts.hintStick;
        });
    }
}
