/*
 * Drives the skin screen by taps and checks the outcome on the controller, the saved record, the
 * grid and the snakes. Most tests open the panel through OpenSkins, after preparing coins or stars
 * in the player data, and reach a cell by its skin index through Slot. The ownership rules are
 * also tested directly on SkinWardrobe with a bare PlayerData. The relaunch test uses no harness:
 * it stores a record first and then loads the scene, so that the choice has to come from storage.
 */
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Shop;

/// <summary>The skin screen of the shipped scene: its grid and tabs, buying and choosing skins, and the snake wearing them.</summary>
public class SkinTests
{
    /// <summary>
    /// Taps the skin button and lets a second pass before the panel is used. The caller owns the
    /// returned harness and has to dispose it, which the tests do with a using on h.
    /// </summary>
    private static (HomeHarness h, SkinUI skins) OpenSkins(Action<PlayerData>? setUp = null)
    {
        var h = new HomeHarness(setUp);
        h.Tap(h.home.skinButton!);
        h.world.StepSeconds(1f);
        return (h, (SkinUI)h.controller.ui.skinUI!);
    }

    /// <summary>
    /// Spreads the total from the first stage on, at most 3 on each: 14 becomes 3, 3, 3, 3, 2 and 4
    /// becomes 3, 1. With 0 the loop does not run and the record stays as it was. The record needs
    /// enough stages to hold the total.
    /// </summary>
    private static void Stars(PlayerData player, int stars)
    {
        for (var i = 0; stars > 0; i++, stars -= 3) player.stageClearDatas[i].star = Math.Min(3, stars);
    }

    private static SkinItem Slot(SkinUI skins, int index) => skins.skinItemHolder!.skinItems[index];

    [Fact]
    public void The_twenty_slots_sit_in_four_columns_and_five_rows_and_the_tabs_switch_the_pages()
    {
        var (h, skins) = OpenSkins();
        using var _ = h;
        var slots = skins.skinItemHolder!.skinItems;
        Assert.Equal(Enumerable.Range(0, 20), slots.Select(s => s.skinIndex));
        float[] columns = [0f, 245f, 490f, 735f];
        // The column is i % 4 and the row is i / 4 in whole numbers, with y falling by 220 a row.
        // Slot 6 is thus in column 2, row 1, at (490, -220).
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(columns[i % 4], slots[i].transform.localPosition.X, 3);
            Assert.Equal(-220f * (i / 4), slots[i].transform.localPosition.Y, 3);
        }
        // Every slot lies inside the panel.
        var panel = skins.holder!.gameObject.GetComponent<Coilbreak.Engine.UI.RectTransform>()!;
        var panelRect = panel.canvas!.RectOf(panel);
        foreach (var slot in slots)
        {
            var r = slot.GetComponent<Coilbreak.Engine.UI.RectTransform>()!;
            // Taken through the canvas, like the panel's rectangle, because the local positions
            // checked above cannot be compared with the panel's edges.
            var rect = r.canvas!.RectOf(r);
            Assert.True(rect.x >= panelRect.x && rect.xMax <= panelRect.xMax && rect.y >= panelRect.y && rect.yMax <= panelRect.yMax, slot.gameObject.name + " is off the panel");
        }
        Assert.True(skins.free!.activeSelf);
        Assert.False(skins.special!.activeSelf);

        h.Tap(skins.specialButton!);
        Assert.False(skins.free.activeSelf);
        Assert.True(skins.special.activeSelf);
        Assert.Equal("CLASSIC", skins.previewName!.text);
        // A second tap on the open tab must leave it open; a plain toggle would close the page.
        h.Tap(skins.specialButton!);
        Assert.True(skins.special.activeSelf);
        h.Tap(skins.freeButton!);
        Assert.True(skins.free.activeSelf);
        Assert.False(skins.special.activeSelf);
    }

    /// <summary>
    /// The rows stand on both sides of the limits: skin 12 opens at 3 stars and skin 14 at 15. A
    /// star skin goes straight from locked to owned. Coin skin 1 is neither, since it can be bought
    /// but has not been, and skin 0 is owned from the start.
    /// </summary>
    [Theory]
    // stars earned, skin, locked, owned
    [InlineData(0, 0, false, true)]
    [InlineData(0, 1, false, false)]
    [InlineData(0, 12, true, false)]
    [InlineData(2, 12, true, false)]
    [InlineData(3, 12, false, true)]
    [InlineData(14, 14, true, false)]
    [InlineData(15, 14, false, true)]
    [InlineData(15, 15, true, false)]
    public void Star_skins_open_at_their_count_of_stars_over_all_stages_and_coin_skins_wait_for_a_purchase(int stars, int skin, bool locked, bool owned)
    {
        var player = new PlayerData();
        Stars(player, stars);
        // Confirms that the spread stars add up to the row's total, so a wrong sum is not mistaken
        // for a wrong limit.
        Assert.Equal(stars, SkinWardrobe.TotalStars(player));
        var data = SkinCatalogue.Get(skin);
        Assert.Equal((locked, owned), (SkinWardrobe.IsLocked(player, data), SkinWardrobe.IsOwned(player, data)));
    }

    [Fact]
    public void The_grid_shows_the_worn_skin_framed_prices_for_sale_and_padlocks_with_the_stars_needed()
    {
        // Four stars lie between the 3 that skin 12 needs and the 9 that skin 13 needs, so the
        // grid shows an opened and a locked star skin side by side.
        var (h, skins) = OpenSkins(p => Stars(p, 4));
        using var _ = h;
        Assert.True(Slot(skins, 0).selected);
        Assert.Equal("CLASSIC", Slot(skins, 0).captionText!.text);
        // A skin for sale shows a sprite tag and its price where an owned one shows its name.
        Assert.Equal("<sprite=0> 300", Slot(skins, 1).captionText!.text);
        Assert.False(Slot(skins, 1).locked);
        // Four stars open the first star skin only.
        Assert.False(Slot(skins, 12).locked);
        Assert.Equal("BRONZE", Slot(skins, 12).captionText!.text);
        Assert.True(Slot(skins, 13).locked);
        Assert.Equal("9", Slot(skins, 13).lockText!.text);
        Assert.False(Slot(skins, 13).uiButton!.buttonEnabled);
        Assert.True(Slot(skins, 13).lockedImage!.activeSelf);
        Assert.False(Slot(skins, 13).skinImage!.activeSelf);
        Assert.Equal(1, skins.skinItemHolder!.skinItems.Count(s => s.selected));
        Assert.Equal(SkinCatalogue.Get(5).headSprite, Slot(skins, 5).headImage!.sprite);
    }

    [Fact]
    public void A_skin_bought_with_coins_is_saved_at_once_worn_and_the_next_run_snake_wears_it()
    {
        var (h, skins) = OpenSkins(p => p.coin = 1000);
        using var _ = h;
        var ocean = SkinCatalogue.Get(3);
        // Only the difference is compared, so saves made before the purchase do not matter.
        var savesBefore = h.saves;

        // One tap both buys and wears: 1000 coins less the price of 500 leaves 500, and a single
        // save carries the choice, the coins and the purchase.
        h.Tap(Slot(skins, 3).uiButton!);

        Assert.Equal(500, h.controller.coin);
        Assert.Equal(savesBefore + 1, h.saves);
        var saved = h.Saved();
        Assert.Equal((3, 500), ((int)saved.skin, (int)saved.coin));
        // Skin 0 is owned too but is not listed, so this list holds purchases and not everything
        // the player may wear.
        Assert.Equal([3], saved.ownedSkins);
        Assert.True(Slot(skins, 3).selected);
        Assert.False(Slot(skins, 0).selected);
        Assert.Equal("OCEAN", Slot(skins, 3).captionText!.text);

        // Owned, it is worn again for nothing after another skin.
        h.Tap(Slot(skins, 0).uiButton!);
        Assert.Equal(500, h.controller.coin);
        h.Tap(Slot(skins, 3).uiButton!);
        Assert.Equal(500, h.controller.coin);

        // The next run, started as the player does: close, play, the selector's play.
        h.Tap(skins.closeButton!);
        h.world.StepSeconds(1f);
        h.Tap(h.home.playButton!);
        h.world.StepSeconds(1f);
        h.Tap(((StageSelectorUI)h.controller.ui.stageSelectorUI!).playButton!);
        // The run needs time to start before its snakes can be read from the manager.
        h.world.StepSeconds(2f);
        Assert.NotEmpty(SnakeManager.Instance!.snakes);
        var snake = SnakeManager.Instance!.snakes[0];
        Assert.Equal(ocean.headSprite, snake.spriteRenderer!.sprite);
        Assert.All(snake.snakeBodies, b => Assert.Equal(ocean.bodySprite, b.spriteRenderer!.sprite));
    }

    [Fact]
    public void Too_few_coins_beep_and_change_nothing_and_a_star_skin_is_worn_without_coins()
    {
        var (h, skins) = OpenSkins(p =>
        {
            // One coin short of the 300 that skin 1 costs, and exactly the stars that open skin
            // 12, so both limits are tested at their edge.
            p.coin = 299;
            Stars(p, 3);
        });
        using var _ = h;
        var savesBefore = h.saves;
        var beeps = h.world.audio.plays.Count(p => p.clipName == "Beep");

        h.Tap(Slot(skins, 1).uiButton!);

        Assert.Equal(beeps + 1, h.world.audio.plays.Count(p => p.clipName == "Beep"));
        // The save count is part of the comparison: a refused purchase must not write the record
        // either.
        Assert.Equal((299, 0, savesBefore), (h.controller.coin, (int)h.player.skin, h.saves));
        Assert.True(Slot(skins, 0).selected);

        h.Tap(Slot(skins, 12).uiButton!);
        Assert.Equal((299, 12), (h.controller.coin, (int)h.player.skin));
        // New snakes are made from the manager's first look, so the choice can be read there
        // without starting a run.
        Assert.Equal(SkinCatalogue.Get(12).headSprite, SnakeManager.Instance!.snakeDatas[0].headSprite);

        // The home logo's snake, under the panel, wears it too, and still does once the panel is gone.
        h.Tap(skins.closeButton!);
        h.world.StepSeconds(1f);
        var logo = h.home.zorvaneLogo!;
        Assert.Equal(SkinCatalogue.Get(12).headSprite, logo.snakeHead!.sprite);
        // Fixing the count at 10 also keeps the check of each ball below from passing on an empty
        // array.
        Assert.Equal(10, logo.snakeBodies.Length);
        Assert.All(logo.snakeBodies, b => Assert.Equal(SkinCatalogue.Get(12).bodySprite, b.sprite));
    }

    /// <summary>
    /// Skin 57 is listed as owned but still falls back to 0, so being on the list is not enough.
    /// Skin 12 falls back because the record has no stars.
    /// </summary>
    [Theory]
    // A saved choice the record does not own (or no skin at all) is not worn: the snake wears the first skin.
    [InlineData(3, new[] { 3 }, 3)]
    [InlineData(3, new int[0], 0)]
    [InlineData(57, new[] { 57 }, 0)]
    [InlineData(12, new int[0], 0)]
    public void A_relaunch_puts_the_saved_skin_on_the_snake_when_the_record_owns_it(int skin, int[] owned, int worn)
    {
        using var world = new TestWorld();
        var record = new PlayerData { skin = skin, ownedSkins = [.. owned] };
        // Stored before the scene is loaded, so that the starting scene finds this record and
        // takes the skin from it.
        Preferences.store.SetString(PlayerDataManager.storeKey, JsonRecord.ToJson(record));
        Preferences.Close();
        world.LoadMainScene();
        world.Step(2);
        Assert.Equal(SkinCatalogue.Get(worn).headSprite, SnakeManager.Instance!.snakeDatas[0].headSprite);
        Assert.Equal(SkinCatalogue.Get(worn).bodySprite, SnakeManager.Instance.snakeDatas[0].bodySprite);
        // The home logo's snake wears it as the home screen comes up.
        Messenger.Broadcast(GameEvent.DO_START_HOME);
        // There is no harness to bring up the home screen here, so the logo is looked up only
        // after the entrance time has passed.
        world.StepSeconds(HomeHarness.ENTRANCE_TIME);
        var logo = world.runtime.scene.FindObjectOfType<ZorvaneLogo>()!;
        Assert.Equal((SkinCatalogue.Get(worn).headSprite, SkinCatalogue.Get(worn).bodySprite), (logo.snakeHead!.sprite, logo.snakeBodies[^1].sprite));
    }

    [Fact]
    public void A_record_without_the_skin_fields_loads_with_the_first_skin_and_none_bought()
    {
        // Only coin is present in the text. The missing fields must come out as skin 0 and an
        // empty list; a null list would fail the check below.
        var record = JsonRecord.FromJson<PlayerData>("{\"coin\":5}");
        Assert.Equal((5, 0), ((int)record.coin, (int)record.skin));
        Assert.Empty(record.ownedSkins);
        // Every skin has its own pictures in the game's atlas.
        var names = SkinCatalogue.all.SelectMany(s => new[] { s.headSprite, s.bodySprite }).ToList();
        // Equal counts mean that no picture is shared, neither between two skins nor between a
        // head and a body.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, GameArt.names));
    }
}
