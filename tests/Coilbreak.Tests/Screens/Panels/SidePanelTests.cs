/*
 * Drives the side panels from the home screen: each test builds a HomeHarness, taps a button or
 * sets a value, steps the game clock and compares the widgets with the controller and the saved
 * record. Helpers turn the names in the test data into buttons, panels and switches, so one test
 * body covers several of them. Time has to be stepped between opening a panel and using it,
 * because input is blocked until the entrance is over.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Screens.Panels;

/// <summary>The side panels of the main scene as the home screen's buttons open them: entrance, exit, switches and one-purpose buttons.</summary>
public class SidePanelTests
{
    /// <summary>
    /// Inactive objects are searched too, since a panel is switched off until it is opened. None or
    /// more than one of the type fails the test.
    /// </summary>
    private static T Find<T>(HomeHarness h) where T : Component
    {
        var found = new List<T>();
        h.world.runtime.scene.FindObjectsOfType(found, includeInactive: true);
        return Assert.Single(found);
    }

    private static UIButton? ButtonOf(HomeUI home, string name) => name switch
    {
        "setting" => home.settingButton,
        "info" => home.infoButton,
        "achievements" => home.achievementsButton,
        "leaderboard" => home.leaderboardButton,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The cast holds because these panels share SidePanelUI, which supplies the holder, alpha and
    /// close button the test reads. An unknown name throws, so a slip in the test data cannot pass
    /// unnoticed.
    /// </summary>
    private static SidePanelUI PanelOf(HomeHarness h, string name) => (SidePanelUI)(name switch
    {
        "setting" => h.controller.ui.settingUI,
        "info" => h.controller.ui.infoUI,
        "achievements" => h.controller.ui.achievementUI,
        "leaderboard" => h.controller.ui.leaderboardUI,
        _ => throw new ArgumentException(name),
    })!;

    [Theory]
    [InlineData("setting", 0f)]
    [InlineData("info", 0f)]
    [InlineData("achievements", -62f)]
    [InlineData("leaderboard", 0f)]
    public void A_side_button_brings_its_panel_up_from_below_and_its_close_button_takes_it_away(string name, float restingY)
    {
        using var h = new HomeHarness();
        var panel = PanelOf(h, name);
        Assert.False(panel.gameObject.activeSelf);

        h.Tap(ButtonOf(h.home, name)!);
        // Input is blocked from the tap itself, before the panel is even active, and is released
        // only after the entrance.
        Assert.True(h.controller.ui.isBlocked);
        // It comes up 0.2 s after the click, faded out and far below, and rises and fades in from there.
        h.world.StepSeconds(0.15f);
        Assert.False(panel.gameObject.activeSelf);
        // Steps single frames to stop on the first one with the panel active; even a few frames
        // later it would have risen out of the range checked below.
        for (var i = 0; i < 10 && !panel.gameObject.activeSelf; i++) h.world.Step();
        Assert.True(panel.gameObject.activeSelf);
        // The out-back ease covers a sixth of the way in its first frame.
        Assert.InRange(panel.holder!.localPosition.Y, -1000f, -800f);
        Assert.InRange(panel.alpha, 0f, 0.1f);
        h.world.StepSeconds(0.6f);
        Assert.Equal(1f, panel.alpha);
        Assert.Equal(restingY, panel.holder.localPosition.Y, 0.01f);
        Assert.False(h.controller.ui.isBlocked);

        // The close: gone 0.1 s later over 0.5 s, and the home screen takes taps again.
        h.Tap(panel.closeButton!);
        h.world.StepSeconds(0.4f);
        // At 0.4 s the exit, which ends at 0.6 s, is still running, yet the panel has already
        // stopped catching taps.
        Assert.False(panel.blocksRaycasts);
        h.world.StepSeconds(0.5f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(SidePanelUI.HIDDEN_Y, panel.holder.localPosition.Y, 0.01f);
        var clicks = 0;
        Messenger.AddListener(HomeUI.ON_HOME_PLAY_CLICKED, () => clicks++);
        h.Tap(h.home.playButton!);
        Assert.Equal(1, clicks);
    }

    private static SettingSwitch SwitchOf(HomeHarness h, string name) => name switch
    {
        "sound" => Find<SoundButton>(h),
        "haptic" => Find<HapticButton>(h),
        "fullscreen" => Find<FullScreenButton>(h),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The last arm stands for fullscreen. Other names never get this far, because SwitchOf has
    /// already thrown on them.
    /// </summary>
    private static bool SavedSetting(HomeHarness h, string name)
    {
        var saved = h.Saved();
        return name switch
        {
            "sound" => saved.sound,
            "haptic" => saved.haptic,
            _ => saved.fullScreen,
        };
    }

    /// <summary>
    /// Fullscreen begins off and the other two on, so the expected values are all worked out from
    /// the starting state.
    /// </summary>
    [Theory]
    [InlineData("sound", true, "SOUND\nON", "SOUND\nOFF")]
    [InlineData("haptic", true, "HAPTIC\nON", "HAPTIC\nOFF")]
    [InlineData("fullscreen", false, "FULLSCREEN\nOFF", "FULLSCREEN\nON")]
    public void A_switch_tapped_twice_is_back_where_it_began_and_every_tap_is_saved(string name, bool first, string firstText, string secondText)
    {
        using var h = new HomeHarness();
        h.Tap(h.home.settingButton!);
        // Covers the 0.2 s delay and the entrance, so that the switch can be tapped.
        h.world.StepSeconds(0.8f);
        var toggle = SwitchOf(h, name);
        Assert.Equal(first, toggle.setting);
        Assert.Equal(firstText, toggle.text!.text);
        // The icon is fully opaque when the setting is on and a quarter opaque when it is off.
        Assert.Equal(first ? 1f : 0.25f, toggle.icon!.alpha);

        h.Tap(toggle);
        Assert.Equal(!first, toggle.setting);
        Assert.Equal(secondText, toggle.text.text);
        Assert.Equal(first ? 0.25f : 1f, toggle.icon.alpha);
        // The test asks for no save, so the tap itself must have written the record.
        Assert.Equal(!first, SavedSetting(h, name));

        h.Tap(toggle);
        Assert.Equal(first, toggle.setting);
        Assert.Equal(firstText, toggle.text.text);
        Assert.Equal(first ? 1f : 0.25f, toggle.icon.alpha);
        Assert.Equal(first, SavedSetting(h, name));
    }

    [Fact]
    public void A_switch_shows_a_change_made_elsewhere_at_once_and_the_sound_switch_pauses_the_audio()
    {
        using var h = new HomeHarness();
        h.Tap(h.home.settingButton!);
        h.world.StepSeconds(0.8f);
        var sound = Find<SoundButton>(h);
        var haptic = Find<HapticButton>(h);
        // Set on the controller and not by a tap, so the open switches have to pick the change up
        // themselves; one frame is allowed for it.
        h.controller.sound = false;
        h.controller.haptic = false;
        h.world.Step();
        Assert.Equal("SOUND\nOFF", sound.text!.text);
        Assert.Equal("HAPTIC\nOFF", haptic.text!.text);
        Assert.Equal(0.25f, haptic.icon!.alpha);
        Assert.True(Coilbreak.Engine.Audio.AudioListener.pause);
        h.controller.sound = true;
        // No frame is stepped after the setter, so the audio must resume within the assignment.
        Assert.False(Coilbreak.Engine.Audio.AudioListener.pause);
    }

    [Fact]
    public void F11_switches_fullscreen_anywhere_and_the_choice_is_saved()
    {
        using var h = new HomeHarness();
        Assert.False(Coilbreak.Engine.Platform.Screen.fullScreen);
        // The settings panel has not been opened, so the key has to work without its switch on
        // show.
        h.world.PressKey(Microsoft.Xna.Framework.Input.Keys.F11);
        Assert.True(Coilbreak.Engine.Platform.Screen.fullScreen);
        Assert.True(h.Saved().fullScreen);
        h.world.PressKey(Microsoft.Xna.Framework.Input.Keys.F11);
        Assert.False(Coilbreak.Engine.Platform.Screen.fullScreen);
        Assert.False(h.Saved().fullScreen);
    }

    [Fact]
    public void Each_tap_on_the_free_coins_button_adds_exactly_100_and_the_next_save_keeps_them()
    {
        using var h = new HomeHarness(p => p.coin = 37);
        var ads = Find<AdsButton>(h);
        Assert.True(ads.gameObject.activeInHierarchy);
        // +100 is the count-up's step: the display counts up with the sound of many coins.
        var coinSounds = h.world.audio.CountPlays("Coins");
        for (var i = 1; i <= 3; i++)
        {
            h.Tap(ads);
            // The controller has the full amount right after the tap: 137, 237, then 337. The
            // display lags behind, which is why a second is stepped before it is read.
            Assert.Equal(37 + 100 * i, h.controller.coin);
        }
        h.world.StepSeconds(1f);
        Assert.Equal(337, h.coins.coin);
        PlayerDataManager.Instance!.SavePlayerData();
        Assert.Equal(337, (int)h.Saved().coin);
        Assert.Equal(coinSounds + 3, h.world.audio.CountPlays("Coins"));
    }

    [Fact]
    public void The_volumes_step_a_tenth_at_a_time_within_their_range_reach_the_music_and_the_sounds_and_are_saved()
    {
        using var h = new HomeHarness();
        h.Tap(h.home.settingButton!);
        h.world.StepSeconds(0.8f);
        var steppers = new List<VolumeStepper>();
        // Only active steppers are collected, so the panel must be open by now. The music flag
        // tells the two apart.
        h.world.runtime.scene.FindObjectsOfType(steppers, includeInactive: false);
        var music = steppers.Single(s => s.music);
        var sounds = steppers.Single(s => !s.music);
        Assert.Equal("100%", music.valueText!.text);
        // At the top the plus button takes no tap.
        h.Tap(music.plusButton!);
        Assert.Equal(1f, music.level);
        // Three steps of a tenth from 1 give 0.7, shown as 70% and as seven lit bars. The saved
        // value is compared with a tolerance because tenths are not exact in floats.
        for (var i = 0; i < 3; i++) h.Tap(music.minusButton!);
        h.world.Step();
        Assert.Equal("70%", music.valueText.text);
        Assert.Equal(0.7f, h.Saved().musicVolume, 0.0001f);
        Assert.Equal(7, music.bars.Count(b => b.color == music.litColor));
        var bgm = h.controller.bgmPlayer!;
        // The player's own volume stays as the base, and the source gets that base times the music
        // level.
        Assert.Equal(bgm.volume * 0.7f, bgm.audioSource!.volume, 0.0001f);

        // Ten taps bring the level from 1 to 0; the two extra ones must not take it below. Zero is
        // checked without a tolerance.
        for (var i = 0; i < 12; i++) h.Tap(sounds.minusButton!);
        Assert.Equal(0f, sounds.level);
        Assert.Equal(0f, h.Saved().soundVolume);
        h.Tap(sounds.plusButton!);
        h.Tap(sounds.plusButton!);
        Assert.Equal(0.2f, sounds.level, 0.0001f);
        // The count before the call is the index the next play will get.
        var plays = h.world.audio.plays.Count;
        SoundManager.Instance!.PlaySound("Coin", 0.5f);
        // The requested 0.5 times the sound level of 0.2 gives 0.1.
        Assert.Equal(0.1f, h.world.audio.plays[plays].volume, 0.0001f);
    }
}
