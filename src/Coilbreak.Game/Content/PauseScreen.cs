using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The pause panel as the scene file lays it out, on a canvas of its own above the input blocker: a run can be
/// paused during its count-in, while input to the screens under it is still held.
/// </summary>
public static class PauseScreen
{
    public const int sortingOrder = 35;

    private static readonly Color ink = new(20, 16, 36);
    private static readonly Color bright = new(245, 245, 250);
    private static readonly Color gold = new(255, 214, 92);

    public static PauseUI Build()
    {
        var canvas = new GameObject("PauseCanvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        var screen = Stretch("PauseUI", canvas.transform, Hud.canvasSize);
        // The dimmed screen behind the panel catches every press, so nothing under it can be touched.
        Image(screen, new Color(8, 6, 18, 190), raycastTarget: true);

        var holder = Widget("holder", screen.transform, new Vector2(700f, 900f), centre, Vector2.Zero);
        Image(holder, new Color(34, 30, 58, 245), ImageShape.RoundedRect, 48f);
        Localise(Label(Widget("title", holder.transform, new Vector2(640f, 130f), top, new Vector2(0f, -50f)), "PAUSED", 96f, gold, outline: 5f), GameTexts.paused, bold: true);
        var resumeHint = Localise(Label(Widget("hint", holder.transform, new Vector2(640f, 50f), top, new Vector2(0f, -175f)), "Esc or P to resume", 34f, new Color(190, 186, 215)), GameTexts.pauseHint);

        // Under the panel, the keys of play for the way back in.
        ControlHints.Add(Widget("controlHint", screen.transform, new Vector2(1000f, 130f), centre, new Vector2(0f, -540f)), bright);

        var resume = Button(holder.transform, "resumeButton", GameTexts.resume, -300f, new Color(92, 200, 120));
        var retry = Button(holder.transform, "retryButton", GameTexts.retry, -460f, new Color(80, 150, 235));
        var home = Button(holder.transform, "homeButton", GameTexts.home, -620f, new Color(120, 112, 170));
        var quit = Button(holder.transform, "quitButton", GameTexts.quit, -780f, new Color(214, 58, 74));

        var pause = screen.AddComponent<PauseUI>(p =>
        {
            p.resumeButton = resume;
            p.retryButton = retry;
            p.homeButton = home;
            p.quitButton = quit;
            p.resumeHint = resumeHint;
        });
        return pause;
    }

    private static UITextButton Button(Transform parent, string name, GameTextSet text, float y, Color color)
    {
        var button = Widget(name, parent, new Vector2(520f, 130f), top, new Vector2(0f, y));
        Image(button, color, ImageShape.RoundedRect, 40f, raycastTarget: true);
        var label = Label(Stretch("text", button.transform, new Vector2(520f, 130f)), text.English, 60f, bright, outline: 4f);
        Localise(label, text, bold: true);
        label.outlineColor = ink;
        // Time stands still under the panel, so its buttons do not pulse: a pulse would freeze half-way.
        return button.AddComponent<UITextButton>(b =>
        {
            b.text = label;
            b.defaultBehaviour = UIButtonBehaviour.None;
            b.sound = SoundLibrary.click;
        });
    }
}
