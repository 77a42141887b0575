/*
 * Builds the widget tree of the key settings panel under a canvas and wires it to a ControlsUI
 * component, which Build returns. Build takes the frame from SidePanels, has BuildRow make one row
 * for each entry of Controls.actions, and then adds the message line and the defaults button. No
 * binding is read and no press is handled here: the key, pad and message labels start empty, and
 * ControlsUI receives them with the buttons and texts it needs.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The Controls panel as the scene file lays it out: the side panels' frame, a row per action (its name on the
/// left, its key and its pad button on the right), a line for the panel's messages and the defaults button.
/// </summary>
public static class ControlsPanel
{
    public static readonly Vector2 size = new(960f, 1560f);

    // The rows, canvas units from the body's centre.
    public const float FIRST_ROW_Y = 560f;
    /// <summary>
    /// Measured from row centre to row centre: with rows 100 high, a step of 112 leaves a gap of
    /// 12. A step below the row height would make neighbours overlap.
    /// </summary>
    public const float ROW_STEP = 112f;
    public static readonly Vector2 rowSize = new(860f, 100f);

    public static ControlsUI Build(Transform canvas)
    {
        var (screen, body, close) = SidePanels.BuildFrame("ControlsUI", canvas, size, ControlsUI.RESTING_Y, GameTexts.controls);
        var rows = new List<ControlsUI.Row>();
        var y = FIRST_ROW_Y;
        foreach (var action in Controls.actions)
        {
            rows.Add(BuildRow(body.transform, action, y));
            y -= ROW_STEP;
        }
        // After the loop y is already one step below the last row, so the message follows the
        // number of actions. With nine rows the last sits at 560 - 8 * 112 = -336, y ends at -448
        // and the message lands at -458.
        var message = Label(Widget("message", body.transform, new Vector2(880f, 70f), centre, new Vector2(0f, y - 10f)), "", 36f, SidePanels.gold, outline: 3f);
        FollowLanguageFont(message);
        var defaults = Widget("defaultsButton", body.transform, new Vector2(440f, 110f), bottom, new Vector2(0f, 60f));
        Image(defaults, SidePanels.switchFace, ImageShape.RoundedRect, 40f, raycastTarget: true);
        Localise(Label(Stretch("label", defaults.transform, new Vector2(440f, 110f)), GameTexts.defaults.English, 42f, SidePanels.bright, outline: 3f), GameTexts.defaults, bold: true);
        var defaultsButton = SidePanels.Button(defaults);
        // The fields are set in the configure step, so they are in place before the component
        // wakes.
        return screen.AddComponent<ControlsUI>(c =>
        {
            c.holder = body.transform;
            c.closeButton = close;
            c.rows = rows;
            c.defaultsButton = defaultsButton;
            c.messageText = message;
            c.pressKeyWords = GameTexts.pressKey;
            c.takenWords = GameTexts.keyTaken;
            c.reservedWords = GameTexts.keyReserved;
            c.savedWords = GameTexts.controlsSaved;
            // The five skills share one text set, so the text alone does not tell them apart. A
            // new action gets its row from the loop above, but its name needs an entry here.
            c.actionNames = new Dictionary<ControlAction, GameTextSet>
            {
                [ControlAction.BarLeft] = GameTexts.barLeft,
                [ControlAction.BarRight] = GameTexts.barRight,
                [ControlAction.Skill1] = GameTexts.skillNumber,
                [ControlAction.Skill2] = GameTexts.skillNumber,
                [ControlAction.Skill3] = GameTexts.skillNumber,
                [ControlAction.Skill4] = GameTexts.skillNumber,
                [ControlAction.Skill5] = GameTexts.skillNumber,
                [ControlAction.Auto] = GameTexts.auto,
                [ControlAction.Pause] = GameTexts.pauseAction,
            };
        });
    }

    private static ControlsUI.Row BuildRow(Transform parent, ControlAction action, float y)
    {
        var row = Widget(action + "Row", parent, rowSize, centre, new Vector2(0f, y));
        // The row's own picture takes the pointer, since the whole row is the button.
        Image(row, SidePanels.well, ImageShape.RoundedRect, 26f, raycastTarget: true);
        // The enum name is only the starting text; the label goes back in the Row beside its
        // action. The three columns take 460 + 170 + 170 = 800 of the row's 860 units, so widening
        // one means narrowing another.
        var name = Label(Widget("name", row.transform, new Vector2(460f, rowSize.Y), left, new Vector2(26f, 0f)), action.ToString(), 36f, SidePanels.bright, TextAlignment.Left, 3f);
        FollowLanguageFont(name, bold: true);
        var key = Label(Widget("key", row.transform, new Vector2(170f, rowSize.Y), right, new Vector2(-200f, 0f)), "", 38f, SidePanels.gold, TextAlignment.Center, 3f);
        FollowLanguageFont(key, bold: true);
        var pad = Label(Widget("pad", row.transform, new Vector2(170f, rowSize.Y), right, new Vector2(-20f, 0f)), "", 38f, SidePanels.soft, TextAlignment.Center, 3f);
        FollowLanguageFont(pad, bold: true);
        // Right to left the row reads from the right: the action, then its key and button.
        RightToLeftMirror.AddToChildren(row);
        return new ControlsUI.Row { action = action, button = SidePanels.Button(row), name = name, key = key, pad = pad };
    }
}
