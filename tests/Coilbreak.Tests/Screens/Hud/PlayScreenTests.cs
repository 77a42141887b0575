/*
 * Runs the play screen of the main scene and checks what it shows against the state of the game.
 * The nested Hud loads the scene, sets up a new player and starts a stage by broadcasting the
 * start event; Blocks builds small stages with known rewards. After Start a count runs before
 * play, so tests that need play itself step about 4.2 s first. Other tests skip the run and call
 * the display parts directly, such as SetProgress, SetCoin and SetSkill.
 */
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Screens.Hud;

/// <summary>The play screen of the main scene as a run drives it: numbers, progress and stars, coins, switches.</summary>
public class PlayScreenTests
{
    /// <summary>
    /// Owns the world of one test and disposes it. The properties look their objects up anew on
    /// each read through GameController.Instance, so they work only once the constructor has loaded
    /// the scene.
    /// </summary>
    private sealed class Hud : IDisposable
    {
        public Hud()
        {
            // The window size is fixed before the scene loads, because the tests on layout and
            // taps count on 540 x 960 pixels.
            Screen.SetSize(540, 960);
            world = new TestWorld().LoadMainScene();
            world.Step();
            // Gives the player the data of a first launch, which the tests on locked skills and on
            // the auto switch rely on.
            controller.playerData.SetUpFirstLaunch(controller.balanceData!, controller.clearedStage);
        }

        public TestWorld world { get; }

        public GameController controller => GameController.Instance!;

        public GamePlayUI play => (GamePlayUI)controller.ui.gamePlayUI!;

        public StageProgress progress => play.stageProgress!;

        public CoinUI coins => (CoinUI)controller.ui.coinUI!;

        public List<ReceivedStar> starsReceived { get; } = new();

        /// <summary>
        /// Whatever the start should pick up, such as the stage index or the coins, has to be set
        /// before this call. The star listener is added ahead of the broadcast so that no star is
        /// missed, and the step lets the screen take in the start.
        /// </summary>
        public void Start(StageData stage)
        {
            Messenger.AddListener<ReceivedStar>(OnStarReceived.ON_STAR_RECEIVED, starsReceived.Add);
            Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
            world.Step();
        }

        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// Lays blocks out in rows of seven: block 6 is column 6 of row 0, block 7 is column 0 of row
    /// 1. With 1000 s between falls the field stays put for the length of a test, and the three
    /// different rewards show which star paid.
    /// </summary>
    private static StageData Blocks(int count, int life = 1)
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, star1reward = 5, star2reward = 6, star3reward = 7 };
        for (var i = 0; i < count; i++) stage.AddItem(i % 7, i / 7, "Block").intValue = life;
        return stage;
    }

    [Fact]
    public void The_ball_by_the_bar_wears_the_snakes_skin_and_follows_a_change()
    {
        using var h = new Hud();
        var indicator = h.play.snakeLevelIndicator!;
        h.Start(Blocks(3, life: 50));
        Assert.Equal(Game.Content.Art.GameArt.snakeBody, indicator.sprite);

        // Goes through skin 3, the last one and then the default, so returning to the default is
        // tested as a change too.
        foreach (var index in new[] { 3, Game.Progression.SkinCatalogue.all.Count - 1, Game.Progression.SkinCatalogue.DEFAULT_SKIN })
        {
            var skin = Game.Progression.SkinCatalogue.Get(index);
            Game.Progression.SkinWardrobe.Wear(skin);
            h.world.Step();
            Assert.Equal(skin.bodySprite, indicator.sprite);
            // The snake in play must wear the same body as the indicator, not just the indicator
            // alone.
            Assert.Equal(skin.bodySprite, Game.Snakes.SnakeManager.Instance!.snakes[0].snakeData!.bodySprite);
        }
    }

    [Theory]
    [InlineData(0, "001")]
    [InlineData(6, "007")]
    [InlineData(119, "120")]
    [InlineData(998, "999")]
    [InlineData(1233, "1234")]
    public void The_stage_number_shows_three_digits_at_least(int stageIndex, string shown)
    {
        using var hud = new Hud();
        // The index counts from 0 and the display from 1, padded to three digits: 6 gives 007,
        // while 1233 gives 1234 uncut.
        hud.controller.currentStage = stageIndex;
        hud.Start(Blocks(3));
        Assert.Equal(shown, hud.play.stageText!.colorText!.text);
        Assert.Equal(shown, hud.play.stageText.shadowText!.text);
    }

    [Fact]
    public void A_start_shows_the_play_screen_with_the_players_length_and_an_empty_bar_and_the_count_launches()
    {
        using var hud = new Hud();
        hud.controller.playerData.coin = 1200;
        hud.Start(Blocks(3));
        Assert.True(hud.play.gameObject.activeSelf);
        Assert.True(hud.coins.gameObject.activeSelf);
        Assert.Equal("x" + (int)hud.controller.playerData.snakeCount, hud.play.snakeLevelIndicator!.baseLevelText!.text);
        Assert.False(hud.play.snakeLevelIndicator.extraLevelText!.gameObject.activeSelf);
        Assert.Equal("0/3", hud.progress.text!.text);
        // With nothing cleared, the fill sits at EMPTY_X, the far end of its slide.
        Assert.Equal(StageProgress.EMPTY_X, hud.progress.progress!.localPosition.X);
        Assert.Equal([5, 6, 7], hud.progress.progressStars.Select(s => s.reward));
        Assert.All(hud.progress.progressStars, s => Assert.False(s.on));
        // Every skill is still locked for a new player but the reset skill, which the first launch unlocks.
        Assert.Equal([true, true, true, true, false], hud.play.skillButtons.Select(b => b.locked));
        Assert.All(hud.play.skillButtons.Take(4), b => Assert.True(b.lockIcon!.activeSelf && !b.buttonEnabled));

        // The tutorial plays during the count and is gone by its end.
        hud.world.StepSeconds(1f);
        Assert.True(hud.play.tutorial!.GetComponent<Coilbreak.Engine.UI.CanvasGroup>()!.alpha > 0.5f);
        // Together with the second above this makes 4.2 s, enough for the count to end and the
        // state to become Playing.
        hud.world.StepSeconds(3.2f);
        Assert.Equal(0f, hud.play.tutorial.GetComponent<Coilbreak.Engine.UI.CanvasGroup>()!.alpha);
        Assert.Equal(GameController.State.Playing, hud.controller.state);
        Assert.False(hud.controller.ui.isBlocked);
    }

    [Theory]
    [InlineData(100, 32, 0)]
    [InlineData(100, 33, 1)]
    [InlineData(99, 65, 1)]
    [InlineData(100, 66, 2)]
    [InlineData(100, 99, 2)]
    [InlineData(100, 100, 3)]
    public void The_stars_light_at_a_third_two_thirds_and_all_blocks(int total, int cleared, int lit)
    {
        using var hud = new Hud();
        hud.Start(Blocks(3));
        // The cases pin down where the limits lie. 33 of 100 already earns the first star though
        // 0.33 is just under a third, and 66 of 100 earns the second, but 65 of 99, about 0.657,
        // does not.
        var stars = GameController.StarCountFor(cleared / (float)total);
        Assert.Equal(lit, stars);
        // The numbers are passed in directly, so the display must follow them and not the
        // three-block stage that was started.
        hud.progress.SetProgress(cleared, total, stars);
        Assert.Equal(cleared + "/" + total, hud.progress.text!.text);
        Assert.Equal(lit, hud.progress.progressStars.Count(s => s.on));
        Assert.All(hud.progress.progressStars.Take(lit), s => Assert.True(s.on));
        // The fill slides from EMPTY_X to 0 in step with the share cleared: at 33 of 100 it has 67
        // percent of the way left.
        Assert.Equal(MathHelper.Lerp(StageProgress.EMPTY_X, 0f, cleared / (float)total), hud.progress.progress!.localPosition.X, 3);
    }

    [Fact]
    public void Breaking_the_blocks_of_a_three_block_stage_counts_the_text_and_lights_a_star_each_and_pays_the_rewards()
    {
        using var hud = new Hud();
        hud.Start(Blocks(3));
        hud.world.StepSeconds(4.2f);
        // A copy of the list, so the indices below stay valid when blocks break.
        var blocks = hud.controller.stageObjectHolder!.stageObjects.OfType<Block>().ToList();
        var coinsBefore = hud.controller.coin;
        // Breaks two of the three blocks. The first makes 1/3 and lights one star, the second
        // makes 2/3 and lights another, and the last block is left standing.
        for (var i = 0; i < 2; i++)
        {
            // Damage of 100 is far above the block's life of 1, so one hit breaks it.
            blocks[i].Damage(100, Vector2.Zero, Vector2.UnitY);
            hud.world.Step();
            Assert.Equal(i + 1 + "/3", hud.progress.text!.text);
            Assert.Equal(i + 1, hud.progress.progressStars.Count(s => s.on));
        }
        // Each star is won once, first to third, with the stage's reward for it.
        Assert.Equal([new ReceivedStar(1, 5), new ReceivedStar(2, 6)], hud.starsReceived);
        // The small star turns gold 0.6 s after it lit, and the reward is paid 0.9 s after.
        var first = hud.progress.progressStars[0];
        Assert.Equal(Coilbreak.Game.Content.Art.GameArt.starEmpty, first.image!.sprite);
        hud.world.StepSeconds(1f);
        Assert.Equal(Coilbreak.Game.Content.Art.GameArt.star, first.image.sprite);
        // After the further second both delays have run out for both stars, so 5 and 6 have been
        // paid, 11 in all.
        Assert.Equal(coinsBefore + 5 + 6, hud.controller.coin);
        // Formatted with the current culture, so the expected text has the same digit grouping as
        // the machine running the test.
        Assert.Equal("<sprite=0> " + (coinsBefore + 11).ToString("N0", System.Globalization.CultureInfo.CurrentCulture), hud.coins.text!.text);
        // The bonus text holds the latest reward, that of the second star.
        Assert.Equal("+C6", hud.play.starBonus!.text!.text);
    }

    [Fact]
    public void The_ball_count_follows_the_controller_and_rides_under_the_bar()
    {
        using var hud = new Hud();
        hud.Start(Blocks(3));
        hud.controller.snakeCount = 12;
        hud.controller.snakeExtraLevel = 3;
        var indicator = hud.play.snakeLevelIndicator!;
        // No step comes between setting the controller and reading the labels, so the change has
        // to reach the indicator at once. An extra level of 3 also brings up the second label,
        // which is hidden at the start of a run.
        Assert.Equal("x12", indicator.baseLevelText!.text);
        Assert.Equal("x3", indicator.extraLevelText!.text);
        Assert.True(indicator.extraLevelText.gameObject.activeSelf);
        hud.controller.bar!.x = 3f;
        hud.world.Step();
        // World x 3 is three of the camera's units right of the middle (the view keeps room for the top strip, so a
        // unit is a little under 100 canvas units in a 9:16 window).
        var camera = Coilbreak.Engine.Rendering.Camera.main!;
        // orthographicSize is half the view's height, so the first division gives pixels per world
        // unit, and dividing by the canvas scale turns those into canvas units.
        var canvasUnitsPerWorldUnit = Screen.height / (2f * camera.orthographicSize) / Coilbreak.Engine.UI.Canvas.scaleFactor;
        Assert.InRange(canvasUnitsPerWorldUnit, 90f, 99f);
        // 540 is the middle of the canvas. With 90 to 99 units per world unit, bar x 3 puts the
        // indicator between 810 and 837.
        Assert.Equal(540f + 3f * canvasUnitsPerWorldUnit, indicator.GetComponent<Coilbreak.Engine.UI.RectTransform>()!.offset.X, 0);
    }

    [Fact]
    public void A_theme_change_recolours_the_play_screens_strip_even_while_it_is_hidden()
    {
        using var hud = new Hud();
        // Hidden first, so the recolouring can't depend on the screen being active or being shown
        // again.
        hud.controller.ui.HideAll();
        Assert.False(hud.play.gameObject.activeSelf);
        var themes = ThemeManager.Instance!;
        foreach (var theme in themes.themeDatas)
        {
            themes.ChangeTheme(theme.themeType);
            var c = theme.backgroundColor1;
            // Only red, green and blue are taken from the theme; the strip itself must be fully
            // opaque.
            Assert.Equal((c.R, c.G, c.B, (byte)255), (hud.play.backGround!.color.R, hud.play.backGround.color.G, hud.play.backGround.color.B, hud.play.backGround.color.A));
            var fade = hud.play.backGroundFade!;
            Assert.Equal(hud.play.backGround.color, fade.color);
            // The fade starts in the strip's colour and ends fully transparent.
            Assert.Equal(0, fade.bottomColor.A);
        }
    }

    [Fact]
    public void The_coin_display_counts_up_big_gains_outside_play_and_pulses_small_ones_or_any_in_play()
    {
        using var hud = new Hud();
        var coins = hud.coins;
        var audio = hud.world.audio;
        // Sets the shown number directly as a starting point, so the next SetCoin counts as a gain
        // of 150.
        coins.coin = 1000;

        // At home, +150: "Coins" and a count over half a second.
        coins.SetCoin(1150);
        Assert.Equal(1, audio.CountPlays("Coins"));
        hud.world.StepSeconds(0.25f);
        // Halfway through the count the number must lie strictly between the old and the new
        // value; 0.55 s in all is enough to finish it.
        Assert.InRange(coins.coin, 1001, 1149);
        hud.world.StepSeconds(0.3f);
        Assert.Equal(1150, coins.coin);

        // At home, +99: a pulse with "Coin" and the new number at once.
        coins.SetCoin(1249);
        Assert.Equal(1, audio.CountPlays("Coin"));
        Assert.Equal(1249, coins.coin);
        // Read without a step, so the pulse starts at its full size of 1.2.
        Assert.Equal(1.2f, coins.text!.transform.localScale.X, 3);

        // In play, +150 pulses too.
        hud.controller.state = GameController.State.Playing;
        // The same gain of 150 that counted up at home. Only the state differs, so the state must
        // be what picks the pulse.
        coins.SetCoin(1399);
        Assert.Equal(1399, coins.coin);
        Assert.Equal(2, audio.CountPlays("Coin"));
        Assert.Equal(1, audio.CountPlays("Coins"));

        // Down to 0: silent.
        coins.SetCoin(0);
        Assert.Equal(0, coins.coin);
        Assert.Equal(2, audio.CountPlays("Coin"));
        Assert.Equal("<sprite=0> 0", coins.text.text);
    }

    [Fact]
    public void Quick_beeps_leave_the_coin_display_where_it_was()
    {
        using var hud = new Hud();
        var coins = hud.coins;
        // Remembers the resting place before the first beep moves anything.
        var rest = coins.transform.localPosition.X;
        coins.Beep();
        hud.world.StepSeconds(0.1f);
        coins.Beep();
        // The second beep came 0.1 s into the first. Had it taken the shifted position as its
        // resting place, the display would now end up off its mark.
        hud.world.StepSeconds(1f);
        Assert.Equal(rest, coins.transform.localPosition.X, 3);
        Assert.Equal(Color.White, coins.text!.color);
        Assert.Equal(2, hud.world.audio.CountPlays("Beep"));
    }

    [Fact]
    public void The_auto_switch_flips_on_a_click_slides_its_knob_and_saves_at_once()
    {
        using var hud = new Hud();
        hud.Start(Blocks(3));
        hud.world.StepSeconds(4.2f);
        var autoSwitch = hud.play.autoSkillButton!;
        Assert.True(autoSwitch.autoEnabled);
        // Empties the log, so a save message found below comes from the tap and not from the start
        // of the run.
        hud.world.lines.Clear();

        // The switch sits at canvas (974, 60): pixel (487, 930) of a 540 x 960 window.
        hud.world.Tap(487, 30);
        Assert.False(autoSwitch.autoEnabled);
        Assert.False((bool)hud.controller.playerData.autoSkill);
        Assert.Contains("[PlayerDataManager] Player Data Saved.", hud.world.messages);
        hud.world.StepSeconds(0.2f);
        // The switch turns off at once, but its knob slides, so its position is checked only after
        // 0.2 s.
        Assert.Equal(AutoSkillButton.OFF_X, autoSwitch.holder!.localPosition.X, 3);

        hud.world.StepSeconds(0.6f);
        // Tap measures y up from the bottom edge, so pixel row 930 of 960 is reached with 960 -
        // 930 = 30.
        hud.world.Tap(487, 30);
        Assert.True(autoSwitch.autoEnabled);
        hud.world.StepSeconds(0.2f);
        Assert.Equal(AutoSkillButton.ON_X, autoSwitch.holder.localPosition.X, 3);
    }

    [Fact]
    public void Unlocking_a_skill_button_shows_its_icon_and_level_and_the_reset_button_has_no_level()
    {
        using var hud = new Hud();
        // Extend is the first button and Reset the fifth. SetSkill is given no index and finds the
        // button through the skill type in the data.
        var extend = hud.play.skillButtons[0];
        var reset = hud.play.skillButtons[4];
        hud.play.SetSkill(new SkillData { skillType = SkillType.Extend, locked = false, level = 3, duration = 12 }, null);
        Assert.Equal(SkillButton.SkillButtonState.Ready, extend.state);
        Assert.True(extend.skillIcon!.activeSelf && extend.levelText!.gameObject.activeSelf && !extend.lockIcon!.activeSelf);
        Assert.Equal("LV.3", extend.levelText.text);
        Assert.Equal(12, extend.duration);
        Assert.True(extend.buttonEnabled);

        hud.play.SetSkill(new SkillData { skillType = SkillType.Reset, locked = false, level = 1 }, null);
        Assert.True(reset.skillIcon!.activeSelf && reset.redBackground!.activeSelf);
        // The data carries level 1, yet the reset button must keep its level label hidden.
        Assert.False(reset.levelText!.gameObject.activeSelf);

        // Locking the same button again must undo the unlock: the lock returns, the icon goes and
        // the button stops taking clicks.
        hud.play.SetSkill(new SkillData { skillType = SkillType.Extend, locked = true }, null);
        Assert.Equal(SkillButton.SkillButtonState.Locked, extend.state);
        Assert.True(extend.lockIcon.activeSelf && !extend.skillIcon.activeSelf && !extend.buttonEnabled);
    }
}
