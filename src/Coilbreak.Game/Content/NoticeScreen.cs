using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;
using static Coilbreak.Game.Content.WidgetKit;

namespace Coilbreak.Game.Content;

/// <summary>
/// The notice about saved progress as the scene file lays it out: a slim banner hanging from the top edge, on
/// a canvas of its own above everything (the pause panel and the input blocker included), letting every
/// press through to what is under it.
/// </summary>
public static class NoticeScreen
{
    public const int sortingOrder = 40;

    private static readonly Vector2 bannerSize = new(1000f, 90f);
    private static readonly Color backing = new(16, 14, 30, 215);
    private static readonly Color warm = new(255, 222, 160);

    public static SaveNotice Build()
    {
        var canvas = new GameObject("NoticeCanvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        var screen = Stretch("NoticeUI", canvas.transform, Hud.canvasSize);

        var banner = Widget("saveNotice", screen.transform, bannerSize, top, new Vector2(0f, -14f));
        var group = banner.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        Image(banner, backing, ImageShape.RoundedRect, 22f);
        var text = Label(Stretch("text", banner.transform, bannerSize), "", 30f, warm);
        FollowLanguageFont(text);
        banner.SetActive(false);

        return screen.AddComponent<SaveNotice>(n =>
        {
            n.localiseNotice = GameTexts.LocaliseNotice;
            n.panel = banner;
            n.group = group;
            n.label = text;
        });
    }
}
