/*
 * Checks the home screen's entrance timing, resting layout, play prompt and buttons in the main
 * scene. HomeHarness brings the screen up and by default waits for the entrance; the tests about
 * the entrance itself turn that wait off and step the clock by hand. Pieces picks out the parts
 * that move, whose offsets show how far the entrance has got, while RectOf and Overlap compare
 * parts in the shared space of the canvas.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Screens.Home;

/// <summary>The home screen of the main scene as going home brings it up: its entrance, its layout and its buttons.</summary>
public class HomeScreenTests
{
    /// <summary>
    /// Asks the widget's canvas for the rectangle, so parts under different parents can be compared
    /// directly. The part needs a RectTransform and a canvas.
    /// </summary>
    private static Rect RectOf(Coilbreak.Engine.Scenes.Component part)
    {
        var widget = part.GetComponent<RectTransform>()!;
        return widget.canvas!.RectOf(widget);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one
    /// spanning x 0 to 100 and one spanning 100 to 200 give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// Climbs the parents until it meets root or runs out of them. The root counts as below itself.
    /// </summary>
    private static bool Below(Coilbreak.Engine.Scenes.Transform t, Coilbreak.Engine.Scenes.Transform root)
    {
        for (var p = t; p != null; p = p.parent)
        {
            if (p == root) return true;
        }
        return false;
    }

    /// <summary>
    /// The order of the tuple matters, because the tests take it apart by position and drop the
    /// pieces they don't need.
    /// </summary>
    private static (RectTransform logo, RectTransform bar, RectTransform snake, RectTransform skills, RectTransform side) Pieces(HomeUI home) =>
        (home.zorvaneLogo!.rectTransform!, home.upgradeBarButton!.rectTransform!, home.upgradeSnakeButton!.rectTransform!,
            home.upgradeButtonHolder!, home.homeButtonHolder!.rectTransform!);

    [Fact]
    public void The_entrance_starts_every_piece_off_its_place_and_brings_each_in_on_its_own_delay()
    {
        using var h = new HomeHarness(waitForEntrance: false);
        var (logo, bar, snake, skills, side) = Pieces(h.home);
        // Read before any time is stepped, so these are the starting values: the logo above its
        // place, the large buttons out to the sides, the skill and side buttons below.
        Assert.Equal(0f, h.home.alpha);
        Assert.Equal(1500f, logo.offset.Y);
        Assert.Equal(-1000f, bar.offset.X);
        Assert.Equal(1000f, snake.offset.X);
        Assert.Equal(-1200f, skills.offset.Y);
        Assert.Equal(-1200f, side.offset.Y);

        // Going home also marks the screen visible; the fade runs all the same.
        h.world.StepSeconds(0.25f);
        Assert.InRange(h.home.alpha, 0.3f, 0.7f);
        Assert.True(h.home.gameObject.activeSelf);
        // At 0.25 s only the fade is under way; the bar button and the skill buttons are still
        // waiting out their delays.
        Assert.Equal(-1000f, bar.offset.X);
        Assert.Equal(-1200f, skills.offset.Y);
        h.world.StepSeconds(0.4f);
        // Now 0.65 s in. The upper bound of -400 lies beyond the resting place of -540, so a move
        // that swings past its goal and comes back still passes. The skill buttons have set off
        // and the side buttons have not.
        Assert.InRange(bar.offset.X, -1000f, -400f);
        Assert.NotEqual(-1000f, bar.offset.X);
        Assert.Equal(-1200f, side.offset.Y);
        Assert.NotEqual(-1200f, skills.offset.Y);

        // Brings the total to 1.3 s, by which time each piece must have settled and input must be
        // free again.
        h.world.StepSeconds(0.65f);
        Assert.Equal(1f, h.home.alpha);
        Assert.Equal(442f, logo.offset.Y, 3);
        Assert.Equal(-540f, bar.offset.X, 3);
        Assert.Equal(540f, snake.offset.X, 3);
        Assert.Equal(-587f, skills.offset.Y, 3);
        Assert.Equal(-829f, side.offset.Y, 3);
        Assert.False(h.controller.ui.isBlocked);
    }

    [Fact]
    public void At_rest_the_large_buttons_meet_the_canvas_edges_and_no_piece_overlaps_another_or_the_coins()
    {
        using var h = new HomeHarness();
        var (logo, barPiece, snakePiece, skills, _) = Pieces(h.home);
        var bar = RectOf(barPiece);
        var snake = RectOf(snakePiece);
        // The outer edges of the two large buttons lie exactly on the left and right edges of the
        // canvas.
        Assert.Equal(0f, bar.x, 3);
        Assert.Equal(Canvas.referenceWidth, snake.xMax, 3);
        // The large buttons are entered by their holder's rectangle here, not by the button's own
        // rectangle measured above.
        var pieces = new (string name, Rect rect)[]
        {
            ("coins", RectOf(h.coins)), ("logo", RectOf(logo)), ("play", RectOf(h.home.playButton!)),
            ("bar", RectOf(h.home.upgradeBarButton!.holder!.GetComponent<RectTransform>()!)),
            ("snake", RectOf(h.home.upgradeSnakeButton!.holder!.GetComponent<RectTransform>()!)),
            ("skills", RectOf(skills)),
        };
        foreach (var (name, rect) in pieces)
        {
            Assert.True(rect.x >= 0f && rect.y >= 0f && rect.xMax <= Canvas.referenceWidth && rect.yMax <= Canvas.referenceHeight, name + " leaves the canvas: " + rect);
        }
        // Starting j after i takes each pair once and never compares a piece with itself; six
        // pieces make 15 pairs.
        for (var i = 0; i < pieces.Length; i++)
        {
            for (var j = i + 1; j < pieces.Length; j++)
            {
                Assert.False(Overlap(pieces[i].rect, pieces[j].rect), pieces[i].name + " " + pieces[i].rect + " overlaps " + pieces[j].name + " " + pieces[j].rect);
            }
        }
        Assert.True(h.coins.gameObject.activeSelf);
    }

    [Fact]
    public void Hidden_during_its_entrance_the_screen_stays_hidden_with_its_pieces_at_rest()
    {
        using var h = new HomeHarness(waitForEntrance: false);
        // At 0.2 s the fade has begun but the bar and skill buttons have not moved yet, as the
        // entrance test shows, so hiding now catches the entrance with work left to do.
        h.world.StepSeconds(0.2f);
        h.controller.ui.HideAll();
        // Longer than the whole entrance, so a leftover delay that showed the screen again would
        // be caught.
        h.world.StepSeconds(1.5f);
        Assert.Equal(0f, h.home.alpha);
        Assert.False(h.home.gameObject.activeSelf);
        // The pieces must be at their resting offsets although the screen is hidden, not stuck
        // where the entrance was cut short.
        var (logo, bar, _, skills, _) = Pieces(h.home);
        Assert.Equal(442f, logo.offset.Y, 3);
        Assert.Equal(-540f, bar.offset.X, 3);
        Assert.Equal(-587f, skills.offset.Y, 3);
    }

    [Fact]
    public void The_tap_to_play_line_blinks_and_a_tap_on_it_raises_the_play_event()
    {
        // The callback sets the player's best score, which the label must then show.
        using var h = new HomeHarness(p => p.bestScore = 4321);
        Assert.Equal("HomeUI", h.home.gameObject.name);
        Assert.Equal("playButton", h.home.playButton!.gameObject.name);
        Assert.Contains("TAP TO PLAY", h.home.tapToPlayText!.GetComponent<UILabel>()!.text);
        Assert.Equal("4321", h.home.bestScore!.bestScoreText!.text);

        var seen = new List<float>();
        // Samples the opacity after every step, since a blink can't be judged from one moment. The
        // lowest and highest of the 40 values must come close to 0 and 1.
        for (var i = 0; i < 40; i++)
        {
            h.world.Step();
            seen.Add(h.home.tapToPlayText.alpha);
        }
        Assert.True(seen.Min() < 0.1f && seen.Max() > 0.9f, "blink opacities " + seen.Min() + " to " + seen.Max());

        var clicks = 0;
        Messenger.AddListener(HomeUI.ON_HOME_PLAY_CLICKED, () => clicks++);
        // Taps the text and not the middle of the play button, so the line itself has to lead to
        // the play event, and only once.
        h.Tap(h.home.tapToPlayText);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Every_button_in_view_does_something_and_the_side_buttons_wait_for_their_panels()
    {
        using var h = new HomeHarness(p => p.coin = 5000);
        var home = h.home;
        var ui = h.controller.ui;
        // A side button is on exactly when the panel it opens is in the scene.
        var side = new (UIButton? button, object? panel)[]
        {
            (home.settingButton, ui.settingUI), (home.skinButton, ui.skinUI), (home.shopButton, ui.shopUI),
            (home.achievementsButton, ui.achievementUI), (home.leaderboardButton, ui.leaderboardUI), (home.infoButton, ui.infoUI),
        };
        Assert.All(side, s => Assert.Equal(s.panel != null, s.button!.gameObject.activeInHierarchy));
        // The screen and its button holder must hand out the same button objects, or a handler set
        // through one would be missing from the other.
        Assert.Same(home.homeButtonHolder!.settingButton, home.settingButton);
        Assert.Same(home.homeButtonHolder.achievementButton, home.achievementsButton);

        var buttons = new List<UIButton>();
        h.world.runtime.scene.FindObjectsOfType(buttons, includeInactive: false);
        // Keeps the buttons that sit under the home screen, as other screens in the scene have
        // buttons as well. With all six panels present the count below comes to 8 + 6 = 14.
        var inView = buttons.Where(b => b.gameObject.activeInHierarchy && Below(b.transform, home.transform)).ToList();
        // The play button, the two large buttons, the four skill buttons, the free-coins button and the side buttons that are on.
        Assert.Equal(8 + side.Count(s => s.panel != null), inView.Count);
        Assert.All(inView, b => Assert.NotNull(b.OnButtonClicked));
    }

    [Fact]
    public void The_skill_buttons_come_in_skill_order_and_the_reset_skill_has_none()
    {
        using var h = new HomeHarness();
        IHomeScreen screen = h.home;
        Assert.Equal([SkillType.Extend, SkillType.Fever, SkillType.Fighter, SkillType.Clone], screen.upgradeButtons.Select(b => b.skillType));
        // Looking a button up by its skill must give the very object in the list, whereas Reset,
        // which has no upgrade button, gives null.
        foreach (var button in h.home.upgradeButtons) Assert.Same(button, h.home.GetUpgradeButton(button.skillType));
        Assert.Null(h.home.GetUpgradeButton(SkillType.Reset));
        // Each shows only its own skill's icon.
        var fever = h.home.feverUpgradeButton!;
        Assert.True(fever.feverIcon!.activeSelf);
        Assert.False(fever.extendIcon!.activeSelf || fever.fighterIcon!.activeSelf || fever.cloneIcon!.activeSelf);
    }
}
