using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Screens.Selector;

/// <summary>The stage selector of the main scene as the player meets it: locks, stars, count, selection, taps.</summary>
public class StageSelectorTests
{
    private static int[] Parse(string stars) => stars.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// Counts the slots that hold the lit star picture; an empty slot has another sprite.
    /// </summary>
    private static int LitStars(StageButton button) =>
        new[] { button.star1Sprite!, button.star2Sprite!, button.star3Sprite! }.Count(s => s.sprite == GameArt.star);

    [Theory]
    [InlineData("3,3,2,0,0", "OOOLL", 2, "2/5")]
    [InlineData("3,0,3,0,0", "OOLOL", 1, "2/5")] // a lock follows the stage before it, not the count
    [InlineData("0,0,0,0,0", "OLLLL", 0, "0/5")]
    [InlineData("3,3,3,3,3", "OOOOO", 4, "5/5")] // no stage left without three stars: the last one stays selected
    public void Opening_locks_each_stage_after_one_without_three_stars_and_selects_the_first_such_stage(string stars, string faces, int selected, string label)
    {
        using var scene = new SelectorScene();
        var record = Parse(stars);
        scene.SetStars(record);
        scene.Open();

        Assert.True(scene.selector.gameObject.activeSelf);
        Assert.Equal(1f, scene.selector.alpha);
        Assert.Equal(label, scene.selector.stageText!.text);
        Assert.Equal(selected, scene.selector.selectedStage);
        for (var i = 0; i < record.Length; i++)
        {
            var button = scene.Button(i + 1);
            var locked = faces[i] == 'L';
            Assert.Equal(locked, button.locked);
            Assert.Equal(locked, button.lockedObject!.activeSelf);
            Assert.Equal(!locked, button.activeObject!.activeSelf);
            // An open button shows the saved stars; a locked one keeps its empty slots.
            Assert.Equal(locked ? 0 : record[i], LitStars(button));
            Assert.Equal(i == selected, button.selected);
            Assert.Equal((i + 1).ToString(), button.stageText!.text);
            // A locked face shows the number too, under its padlock.
            Assert.Equal((i + 1).ToString(), button.lockedText!.text);
            Assert.Same(button.lockedObject, button.lockedText.transform.parent!.parent!.gameObject);
        }
        // Buttons past the built-in stages stay out of the grid.
        Assert.All(scene.grid.stageButtons.Skip(record.Length), b => Assert.False(b.gameObject.activeSelf));
    }

    [Fact]
    public void The_grid_runs_four_to_a_row_from_the_bottom_left_and_each_button_knows_the_world_point_under_it()
    {
        using var scene = new SelectorScene();
        scene.Open();
        Assert.Equal("StageSelectorUI", scene.selector.name);
        Assert.Equal("playButton", scene.selector.playButton!.name);
        Assert.Equal("closeButton", scene.selector.closeButton!.name);
        // Buttons are prepared for the built-in stages (at least a hundred), whatever set of stages is played.
        Assert.Equal(Math.Max(100, BuiltInStages.names.Count), scene.grid.stageButtons.Count);

        Assert.Equal(new Vector3(20f, 20f, 0f), scene.Button(1).transform.localPosition);
        Assert.Equal(new Vector3(270f, 20f, 0f), scene.Button(2).transform.localPosition);
        Assert.Equal(new Vector3(770f, 20f, 0f), scene.Button(4).transform.localPosition);
        Assert.Equal(new Vector3(20f, 255f, 0f), scene.Button(5).transform.localPosition);
        Assert.Equal("StageButton5", scene.Button(5).name);
        var first = SelectorScene.RectOf(scene.Button(1));
        var fifth = SelectorScene.RectOf(scene.Button(5));
        Assert.True(fifth.y > first.yMax, "stage 5 sits above stage 1");

        // The canvas's height spans the camera's view and its centre is the camera's: the view is a little taller
        // than the field's 19.2 units, by the band the top strip covers above the field.
        var camera = GameCamera.Instance!.CameraComponent!;
        var unitsPerCanvas = 2f * camera.orthographicSize / 1920f;
        Assert.True(camera.orthographicSize > MainScene.worldHalfHeight);
        foreach (var number in new[] { 1, 5 })
        {
            var centre = SelectorScene.RectOf(scene.Button(number)).center;
            var world = scene.Button(number).worldPosition;
            Assert.Equal((centre.X - 540f) * unitsPerCanvas + camera.transform.position.X, world.X, 2);
            Assert.Equal((centre.Y - 960f) * unitsPerCanvas + camera.transform.position.Y, world.Y, 2);
        }
    }

    [Fact]
    public void A_second_show_keeps_the_grid_as_it_was_and_later_stars_come_in_through_the_selector()
    {
        using var scene = new SelectorScene();
        scene.SetStars(3, 3, 2, 0, 0);
        scene.Open();
        scene.selector.Hide();
        // Lets the fade finish, so the second Open starts from a selector that is switched off.
        scene.world.StepSeconds(1f);
        Assert.False(scene.selector.gameObject.activeSelf);

        // The save now differs from what the grid took in at the first show: stage 1 drops from 3
        // to 0 and stage 3 rises from 2 to 3. The buttons must still show 3 and 2, and stage 4
        // must stay locked.
        scene.SetStars(0, 3, 3, 0, 0);
        scene.Open();
        Assert.Equal("2/5", scene.selector.stageText!.text);
        Assert.Equal(3, LitStars(scene.Button(1)));
        Assert.Equal(2, LitStars(scene.Button(3)));
        Assert.True(scene.Button(4).locked);

        // Index 2 is stage 3, the button checked on the next line.
        scene.selector.SetStageStar(2, 3);
        Assert.Equal(3, LitStars(scene.Button(3)));
        Assert.Same(scene.Button(4), scene.selector.GetStageButton(3));
        // The prepared buttons past the built-in stages are no stages' buttons.
        Assert.Null(scene.selector.GetStageButton(5));
        Assert.Null(scene.selector.GetStageButton(-1));
        // Index 5 is past the five stages, so the call must change nothing, although a prepared
        // sixth button exists.
        scene.selector.SetStageStar(5, 3);
        Assert.Equal(0, LitStars(scene.Button(6)));
    }

    [Fact]
    public void A_tap_on_an_open_stage_raises_its_button_a_locked_one_raises_nothing_and_play_and_close_raise_theirs()
    {
        using var scene = new SelectorScene();
        scene.SetStars(3, 3, 2, 0, 0);
        scene.Open();

        // Stage 3 has only 2 stars and stage 4 none, so stages 4 and 5 are both locked.
        scene.Tap(SelectorScene.PixelOf(scene.Button(4)));
        scene.Tap(SelectorScene.PixelOf(scene.Button(5)));
        Assert.Empty(scene.events);

        scene.Tap(SelectorScene.PixelOf(scene.Button(2)));
        // The event carries the zero-based level, so stage 2 reads as 1.
        Assert.Equal(["stage 1"], scene.events);
        Assert.Same(scene.Button(2), Assert.Single(scene.clicked));

        // The menu flow holds input after each of these taps; let it through again to try the next button.
        void LetThrough()
        {
            // Pending delayed calls are dropped before input is let through, so none left by the
            // last tap can interfere with the next.
            DelayedCaller.KillEvery();
            scene.controller.ui.Unblock();
        }
        LetThrough();
        scene.Tap(SelectorScene.PixelOf(scene.selector.playButton!));
        LetThrough();
        scene.Tap(SelectorScene.PixelOf(scene.selector.closeButton!));
        // The list is never cleared, so this also proves the order and that no tap raised its
        // event twice.
        Assert.Equal(["stage 1", "play", "closed StageSelectorUI"], scene.events);
    }

    [Fact]
    public void Show_fades_in_as_the_panel_rises_and_hide_lowers_it_and_fades_out_after_a_moment()
    {
        using var scene = new SelectorScene();
        var panel = scene.selector.holder!;
        scene.selector.Show();
        // Checked before a frame is stepped: Show itself must put the panel at its low start.
        Assert.Equal(StageSelectorUI.HIDDEN_Y, panel.localPosition.Y);
        scene.world.StepSeconds(0.1f);
        Assert.InRange(scene.selector.alpha, 0.4f, 0.6f);
        Assert.True(panel.localPosition.Y < -100f);
        scene.world.StepSeconds(0.45f);
        Assert.Equal(1f, scene.selector.alpha);
        Assert.Equal(0f, panel.localPosition.Y, 1);

        scene.selector.Hide();
        scene.world.StepSeconds(0.25f);
        // The panel leaves first: a quarter of a second after Hide the selector is still fully
        // opaque, and by 0.55 s both motions are over.
        Assert.Equal(1f, scene.selector.alpha);
        scene.world.StepSeconds(0.3f);
        Assert.Equal(0f, scene.selector.alpha);
        Assert.False(scene.selector.gameObject.activeSelf);
        Assert.Equal(StageSelectorUI.HIDDEN_Y, panel.localPosition.Y, 1);
    }
}
