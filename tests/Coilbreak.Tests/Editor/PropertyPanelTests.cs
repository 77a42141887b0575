using Coilbreak.Engine.Panels;
using Coilbreak.Game.Core;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// The property panels as the user works them: a click into a field, characters typed, Backspace and Enter.
/// Values take effect as they are typed; text that is not a number is refused and the value kept.
/// </summary>
public class PropertyPanelTests
{
    private static EditorWorld WithStage(Action<StageData> setUp)
    {
        var e = new EditorWorld();
        var stage = new StageData();
        setUp(stage);
        e.files.LoadFile(e.WriteStage("stage.snake", stage));
        e.world.Step(2);
        return e;
    }

    private static void Backspace(EditorWorld e, int times)
    {
        for (var i = 0; i < times; i++) e.Key(Keys.Back);
    }

    [Fact]
    public void Typing_into_a_reward_field_stores_each_number_as_it_is_typed_and_refuses_letters_keeping_the_value()
    {
        using var e = WithStage(s => s.star1reward = 101);
        e.Click("101");
        Assert.True(PanelWidgets.hasKeyboardFocus);
        e.Type("x");
        Assert.Equal(101, e.stage.star1reward);
        Assert.True(PanelProbe.Shows("101x"));
        Assert.True(PanelProbe.Shows(PropertyFields.NOT_A_NUMBER + ": the value is kept"));

        // Each text that reads takes effect; the empty field does not, and keeps the last one.
        Backspace(e, 4);
        Assert.Equal(1, e.stage.star1reward);
        Assert.True(PanelProbe.Shows(PropertyFields.NOT_A_NUMBER + ": the value is kept"));
        e.Type("1500");
        Assert.Equal(1500, e.stage.star1reward);
        e.Key(Keys.Enter);
        Assert.False(PanelWidgets.hasKeyboardFocus);
        // Shown whole, never cut to three characters.
        Assert.True(PanelProbe.Shows("1500"));
        Assert.False(PanelProbe.Shows(PropertyFields.NOT_A_NUMBER + ": the value is kept"));
        // A field that holds the keyboard keeps Space and Delete from the grid.
        Assert.Empty(e.stage.stageDataItems);
    }

    [Theory]
    [InlineData("7.5", 7.5f, null)]
    [InlineData("12", 12f, null)]
    [InlineData("1e1", 10f, null)]
    [InlineData("NaN", 2f, PropertyFields.NOT_A_NUMBER)]
    [InlineData("Infinity", 2f, PropertyFields.NOT_A_NUMBER)]
    [InlineData("-4", 2f, "at least 0.1")]
    [InlineData("7,5", 2f, PropertyFields.NOT_A_NUMBER)]
    public void The_fall_time_field_reads_numbers_with_a_point_and_refuses_what_a_stage_cannot_hold(string typed, float stored, string? problem)
    {
        using var e = WithStage(s => s.blockFallSpeedInSeconds = 2f);
        e.Click("2");
        Backspace(e, 1);
        e.Type(typed);
        Assert.Equal(stored, e.stage.blockFallSpeedInSeconds);
        var shown = PropertyFields.ProblemOf("stage.fall");
        if (problem == null) Assert.Null(shown);
        else Assert.StartsWith(problem, shown);
    }

    [Fact]
    public void A_blocks_life_field_sets_the_block_and_its_item_and_refuses_a_life_below_1()
    {
        using var e = WithStage(s => s.AddItem(2, 1, "Block").intValue = 1234);
        e.MoveCursor(2, 1);
        e.world.Step(2);
        // A loaded life of four digits shows whole and is left as it is.
        Assert.True(PanelProbe.Shows("1234"));
        Assert.Equal(1234, e.stage.GetItem(2, 1)!.intValue);

        e.Click("1234");
        Backspace(e, 4);
        e.Type("0");
        var block = e.holder.GetStageObjectAt(2, 1)!;
        // On the way down "1" read and took effect; the 0 typed after it is refused.
        Assert.Equal(1, block.life);
        Assert.False(block.disposed);
        Assert.Equal("at least 1", PropertyFields.ProblemOf("block.life@2,1"));
        Backspace(e, 1);
        e.Type("42");
        Assert.Equal(42, block.life);
        Assert.Equal(42, e.stage.GetItem(2, 1)!.intValue);
        Assert.Equal(["42"], new[] { ((Block)block).lifeText1!.text });
    }

    [Fact]
    public void Set_gives_every_block_of_the_field_and_its_item_the_global_life()
    {
        using var e = WithStage(s =>
        {
            s.AddItem(0, 0, "Block").intValue = 3;
            s.AddItem(5, 4, "SquareBlock").intValue = 8;
            s.AddItem(6, 9, "Block").intValue = 1;
        });
        e.MoveCursor(5, 4);
        e.world.Step(2);
        // The global field starts at 0; SET with it would break every block, so it beeps and does nothing.
        var sounds = e.soundCount;
        e.Click(BlockPropertyRows.SET_LABEL);
        Assert.Equal([3, 8, 1], e.holder.stageObjects.Select(o => o.life));
        Assert.Contains("Beep", e.SoundsSince(sounds));

        e.Click("0");
        Backspace(e, 1);
        e.Type("7");
        e.Key(Keys.Enter);
        e.Click(BlockPropertyRows.SET_LABEL);
        Assert.Equal([7, 7, 7], e.holder.stageObjects.Select(o => o.life));
        Assert.Equal([7, 7, 7], e.stage.stageDataItems.Select(i => i.intValue));
        // One step of the history.
        e.editor.Undo();
        Assert.Equal([3, 8, 1], e.stage.stageDataItems.Select(i => i.intValue));
    }

    [Fact]
    public void The_object_panel_shows_only_its_title_on_an_empty_cell_and_the_kind_on_an_occupied_one()
    {
        using var e = WithStage(s => s.AddItem(1, 1, "SquareBlock").intValue = 5);
        e.MoveCursor(4, 4);
        e.world.Step(2);
        Assert.True(PanelProbe.Shows(StageObjectPropertyEditor.TITLE));
        Assert.False(PanelProbe.Shows(BlockPropertyRows.LIFE_LABEL));
        e.MoveCursor(1, 1);
        e.world.Step(2);
        Assert.True(PanelProbe.Shows(StageObjectPropertyRows.OBJECT_TYPE_LABEL + "SquareBlock"));
        Assert.True(PanelProbe.Shows(BlockPropertyRows.LIFE_LABEL));
    }

    [Fact]
    public void The_item_chooser_follows_the_kind_of_the_object_selected_on_the_grid_and_keeps_a_kind_chosen_after()
    {
        using var e = WithStage(s =>
        {
            s.AddItem(1, 1, "SquareBlock").intValue = 5;
            s.AddItem(3, 2, "BulletShooter");
        });
        var chooser = e.editor.itemChooser!;
        e.MoveCursor(3, 2);
        e.world.Step(2);
        Assert.Equal("BulletShooter", chooser.selectedObject!.name);
        e.MoveCursor(1, 1);
        e.world.Step(2);
        Assert.Equal("SquareBlock", chooser.selectedObject!.name);
        Assert.True(PanelProbe.Shows("SquareBlock"));
        Assert.False(PanelProbe.Shows("BulletShooter"));
        // An empty cell leaves the choice; a kind chosen on the palette while the cursor rests on an object stays.
        e.MoveCursor(5, 5);
        e.world.Step(2);
        Assert.Equal("SquareBlock", chooser.selectedObject!.name);
        e.MoveCursor(1, 1);
        e.world.Step(2);
        e.Choose("CoinItem");
        e.world.Step(3);
        Assert.Equal("CoinItem", chooser.selectedObject!.name);
    }

    [Theory]
    [InlineData(10.5f, 10)]
    [InlineData(11.5f, 12)]
    [InlineData(1.4f, 1)]
    public void The_count_slider_rounds_to_the_nearest_count_halves_to_even(float slider, int count) =>
        Assert.Equal(count, SnakePropertyEditor.CountOf(slider));

    [Fact]
    public void The_test_play_values_reach_the_run_speed_at_once_and_count_and_bar_size_at_play()
    {
        using var e = new EditorWorld();
        e.editor.snakePropertyEditor!.count = 23;
        e.editor.snakePropertyEditor!.speed = 14f;
        e.editor.barPropertyEditor!.barSize = 3f;
        e.world.Step();
        Assert.Equal(14f, e.controller.snakeSpeed);
        e.editor.DoStartGameExecute();
        e.world.Step();
        Assert.Equal(23, (int)e.controller.playerData.snakeCount);
        Assert.Equal(3f, e.controller.bar!.size);
        Assert.Equal(0, (int)e.controller.coin);
    }

    [Fact]
    public void A_slide_stone_stays_on_its_cell_while_editing_and_its_panel_writes_direction_and_speed_into_its_item()
    {
        using var e = WithStage(s =>
        {
            var stone = s.AddItem(3, 2, "SlideStone");
            stone.intValue = 7;
            stone.floatValue = 2.5f;
            // A block right where it would slide: in play it would turn at once.
            s.AddItem(2, 2, "Block").intValue = 3;
        });
        var stone = (SlideStone)e.holder.GetStageObjectAt(3, 2)!;
        var before = stone.transform.localPosition;
        e.world.StepSeconds(1f);
        Assert.Equal(before, stone.transform.localPosition);
        Assert.Equal(SlideStone.Direction.Left, stone.direction);

        // A direction the file gave as 7 reads as Left, and selecting the stone writes what it shows.
        e.MoveCursor(3, 2);
        e.world.Step(2);
        Assert.Equal(0, e.stage.GetItem(3, 2)!.intValue);
        e.Click("Right");
        Assert.Equal(SlideStone.Direction.Right, stone.direction);
        Assert.Equal(1, e.stage.GetItem(3, 2)!.intValue);

        e.Click("2.5");
        e.Type("5");
        Assert.Equal(2.55f, stone.speed);
        Assert.Equal(2.55f, e.stage.GetItem(3, 2)!.floatValue);
        e.Key(Keys.Enter);

        // A stone placed with Space stores the direction and speed it shows.
        e.Choose("SlideStone");
        e.PlaceAt(0, 6);
        var placed = e.stage.GetItem(0, 6)!;
        Assert.Equal((0, SlideStone.DEFAULT_SPEED), (placed.intValue, placed.floatValue));
    }

    [Fact]
    public void A_spinners_panel_sets_its_turn_speed_and_its_item_and_a_placed_one_stores_the_speed_it_shows()
    {
        using var e = WithStage(s => s.AddItem(2, 1, "BulletShooter"));
        e.MoveCursor(2, 1);
        e.world.Step(2);
        Assert.True(PanelProbe.Shows(SpinnerPropertyRows.SPIN_SPEED_LABEL));
        var spinner = (BulletShooter)e.holder.GetStageObjectAt(2, 1)!;
        Assert.Equal(BulletShooter.SPIN_SPEED, spinner.spinSpeed);
        e.Click("60");
        e.Type("0");
        Assert.Equal(600f, spinner.spinSpeed);
        Assert.Equal(600f, e.stage.GetItem(2, 1)!.floatValue);
        // Two turns a second at most: 6000 is refused and the speed kept.
        e.Type("0");
        Assert.Equal(600f, spinner.spinSpeed);
        Assert.NotNull(PropertyFields.ProblemOf("spinner@2,1"));
        e.Key(Keys.Back);
        e.Key(Keys.Enter);

        e.Choose("BulletShooter");
        e.PlaceAt(5, 3);
        Assert.Equal(BulletShooter.SPIN_SPEED, e.stage.GetItem(5, 3)!.floatValue);
    }

    [Fact]
    public void A_coins_panel_sets_the_amount_it_pays_and_its_item()
    {
        using var e = WithStage(s => s.AddItem(4, 0, "CoinItem").intValue = 35);
        e.MoveCursor(4, 0);
        e.world.Step(2);
        Assert.True(PanelProbe.Shows(CoinPropertyRows.COIN_AMOUNT_LABEL));
        e.Click("35");
        e.Key(Keys.Back);
        e.Type("0");
        var coin = (CoinItem)e.holder.GetStageObjectAt(4, 0)!;
        Assert.Equal(30, coin.coinAmount);
        Assert.Equal(30, e.stage.GetItem(4, 0)!.intValue);
        e.Type("x");
        Assert.Equal(30, coin.coinAmount);
        Assert.Equal(PropertyFields.NOT_A_NUMBER, PropertyFields.ProblemOf("coin@4,0"));
    }
}
