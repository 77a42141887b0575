/*
 * Checks the walls, trigger zones, stage blocks and under area of the main scene. Except for the
 * two static data tables, tests begin with PlayScene.Load and then reach the zones through the
 * game controller or search the scene by type. The zones start inactive, so a test that needs one
 * switches it on first. The physics tests then move a snake, block or obstacle and advance the
 * world with StepUntil, which runs single physics steps of 0.02 s, or with StepSeconds where a
 * scroll has to finish. Positions are in world units, with the field centred on x 0.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.BarAndZones;

public class ZoneTests
{
    /// <summary>The world rectangle of an object's box: left, bottom, right, top.</summary>
    private static Vector4 Bounds(Component c)
    {
        // Works from position and size alone, so scale and rotation are not counted. A box centred
        // at (0, -9.6) with size (10.8, 2.4) gives (-5.4, -10.8, 5.4, -8.4). Callers read the
        // edges as X left, Y bottom, Z right and W top.
        var box = c.GetComponent<BoxCollider2D>()!;
        var p = c.transform.position;
        return new Vector4(p.X - box.size.X / 2, p.Y - box.size.Y / 2, p.X + box.size.X / 2, p.Y + box.size.Y / 2);
    }

    private static void AssertBounds(Vector4 expected, Vector4 actual)
    {
        // The distance takes the four edges together, so one edge off by 0.001 is enough to fail.
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
    }

    [Fact]
    public void The_walls_and_zones_are_laid_out_round_the_field_and_the_zones_wait_switched_off()
    {
        using var world = PlayScene.Load();
        var c = PlayScene.controller;
        var sides = new List<SideBlocker>();
        world.runtime.scene.FindObjectsOfType(sides);
        var top = world.runtime.scene.FindObjectOfType<TopBlocker>()!;

        Assert.Equal(2, sides.Count);
        // Single throws unless exactly one blocker lies on this side, so two walls on the same
        // side cannot pass.
        var left = sides.Single(s => s.transform.position.X < 0f);
        var right = sides.Single(s => s.transform.position.X > 0f);
        // Inner faces at x ±5.4 and y 9.6; the side walls reach up past the top wall's inner face.
        Assert.Equal(-5.4f, Bounds(left).Z, 3);
        Assert.Equal(5.4f, Bounds(right).X, 3);
        Assert.Equal(9.6f, Bounds(top).Y, 3);
        Assert.True(Bounds(left).W >= 10.6f && Bounds(left).Y <= -10.6f);
        foreach (var wall in new Component[] { left, right, top })
        {
            // Tag and layer are compared as one pair, so a failure shows both values.
            Assert.Equal(("Blocker", PhysicsLayers.blocker), (wall.gameObject.tag, wall.gameObject.layer));
            Assert.Null(wall.GetComponent<Rigidbody2D>());
            Assert.False(wall.GetComponent<BoxCollider2D>()!.isTrigger);
        }

        AssertBounds(new Vector4(-5.4f, -10.8f, 5.4f, -8.4f), Bounds(c.snakeDeadZone!));
        AssertBounds(new Vector4(-5.4f, -7.1f, 5.4f, -6.3f), Bounds(c.blockDeadZone!));
        AssertBounds(new Vector4(-5.4f, -7.1f, 5.4f, -5.7f), Bounds(c.obstacleClearZone!));
        foreach (var zone in new Component[] { c.snakeDeadZone!, c.blockDeadZone!, c.obstacleClearZone! })
        {
            Assert.False(zone.gameObject.activeSelf);
            Assert.True(zone.GetComponent<BoxCollider2D>()!.isTrigger);
            Assert.Equal(RigidbodyType2D.Kinematic, zone.GetComponent<Rigidbody2D>()!.bodyType);
        }
        // These two zones must also notice kinematic bodies. The snake zone is left out of the
        // check, since the snakes it meets are dynamic bodies.
        Assert.True(c.blockDeadZone!.GetComponent<Rigidbody2D>()!.detectsKinematic);
        Assert.True(c.obstacleClearZone!.GetComponent<Rigidbody2D>()!.detectsKinematic);

        var under = world.runtime.scene.FindObjectOfType<UnderArea>()!;
        var picture = under.spriteRenderer!;
        Assert.Equal("UnderAreaGradient", picture.sprite);
        // Centre plus half the height is the picture's top edge. At -5.6 it lies 0.1 above the top
        // of the obstacle clear zone (-5.7), and the next check makes it span the field's 10.8
        // width and reach down to -9.6.
        Assert.Equal(-5.6f, under.transform.position.Y + picture.size.Y / 2, 3);
        Assert.True(picture.size.X >= 10.8f && under.transform.position.Y - picture.size.Y / 2 <= -9.6f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_snake_falling_past_the_bar_dies_in_the_dead_zone_while_another_flies_on(bool zoneOn)
    {
        using var world = PlayScene.Load();
        // The zone is inactive after loading, so the true case has to switch it on; the false case
        // shows that nothing else destroys the snake.
        PlayScene.controller.snakeDeadZone!.gameObject.SetActive(zoneOn);
        // The snake starts 2.4 above the zone's top edge at -8.4 and falls at the default speed of
        // 5. Sixty steps of 0.02 s are 1.2 s, or about 6 units, enough to reach the zone or, with
        // it off, to pass y -9.
        var falling = PlayScene.Snake(new Vector2(3f, -6f), -Vector2.UnitY);
        // At speed 2 this one climbs only about 2.4 units in the same time, so it meets no wall
        // and its survival depends on the zone alone.
        var flying = PlayScene.Snake(new Vector2(-3f, 0f), Vector2.UnitY, speed: 2f);

        var died = world.StepUntil(() => falling.gameObject.isDestroyed, maxSteps: 60);

        Assert.Equal(zoneOn, died);
        Assert.False(flying.gameObject.isDestroyed);
        if (!zoneOn) Assert.True(falling.position.Y < -9f, "with the zone off the snake falls on through");
    }

    [Fact]
    public void A_block_the_field_carries_into_the_dead_zone_ends_the_run_first_and_then_breaks()
    {
        using var world = PlayScene.Load();
        PlayScene.controller.blockDeadZone!.gameObject.SetActive(true);
        var holder = PlayScene.controller.stageObjectHolder!;
        var block = StageObjectPrototypes.block.Clone().GetComponent<Block>()!;
        holder.PutStageObject(3, 0, block);
        // The intValue of 5 becomes the block's life, which the first event below reports.
        block.Setup(new StageDataItem(3, 0, "Block") { intValue = 5 });
        var events = new List<string>();
        // The listener reads the life at the moment the message arrives. "life 5" therefore proves
        // that the dead zone reports the hit before the block loses any life, which a check after
        // the run could not show.
        Messenger.AddListener(BlockDeadZone.ON_BLOCK_HIT_DEADZONE, () => events.Add("dead zone, life " + block.life));
        Messenger.AddListener<Block>(Block.ON_BLOCK_DESTROYED, b => events.Add("destroyed " + (b == block)));

        // Three rows down the block still sits in the field's lowest row, clear of the zone.
        for (var i = 0; i < 3; i++)
        {
            holder.ScrollDown();
            world.StepSeconds(0.6f);
        }
        Assert.Empty(events);
        // The box is 1.44 high, so its lower edge is at -4.84 - 0.72 = -5.56, still above the
        // zone's top edge at -6.3.
        Assert.Equal(-4.84f, block.transform.position.Y, 2);

        holder.ScrollDown();
        world.StepSeconds(0.6f);

        // One list collects both messages, so this checks their order as well as that each came
        // exactly once.
        Assert.Equal(["dead zone, life 5", "destroyed True"], events);
        Assert.Equal(0, block.life);
        Assert.False(block.gameObject.activeSelf);
    }

    [Fact]
    public void The_stage_blocks_carry_a_solid_box_on_the_block_layer()
    {
        using var world = PlayScene.Load();
        foreach (var prototype in new[] { StageObjectPrototypes.block, StageObjectPrototypes.squareBlock })
        {
            // The clone is checked rather than the prototype, because clones are what get put on
            // the field.
            var block = prototype.Clone();
            var box = block.GetComponent<BoxCollider2D>();

            Assert.NotNull(box);
            Assert.False(box.isTrigger);
            Assert.Equal(new Vector2(1.44f, 1.44f), box.size);
            Assert.Equal(PhysicsLayers.block, block.layer);
        }
    }

    /// <summary>
    /// The nudge also tells the test which wall is hit: an X of 0 means a side wall, otherwise it
    /// is the top wall. A new row must keep to that.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2> wallHits => new()
    {
        // Where the snake starts, which way it flies, and the nudge the wall adds after the bounce.
        { "right wall going up", new(4.6f, 0f), new(1f, 1f), new(0f, 0.1f) },
        { "right wall going down", new(4.6f, 0f), new(1f, -1f), new(0f, -0.1f) },
        { "left wall going up", new(-4.6f, 0f), new(-1f, 1f), new(0f, 0.1f) },
        { "top wall going left", new(0f, 8.8f), new(-1f, 1f), new(-0.05f, 0f) },
        { "top wall going right", new(0f, 8.8f), new(1f, 1f), new(0.05f, 0f) },
    };

    [Theory]
    [MemberData(nameof(wallHits))]
    public void A_wall_tips_the_bounced_snake_further_along_its_way(string name, Vector2 at, Vector2 direction, Vector2 nudge)
    {
        using var world = PlayScene.Load();
        var snake = PlayScene.Snake(at, direction);
        var start = Vector2.Normalize(direction);
        var sideWall = nudge.X == 0f;
        // A side wall flips x and the top wall flips y. For the right wall going up, (0.707,
        // 0.707) becomes (-0.707, 0.707); the nudge makes it (-0.707, 0.807), which normalizes to
        // about (-0.659, 0.752).
        var bounced = sideWall ? new Vector2(-start.X, start.Y) : new Vector2(start.X, -start.Y);

        // Stops on the first step after the bounce, seen as a changed sign of x at a side wall or
        // a downward y at the top, before another wall can alter the direction.
        Assert.True(world.StepUntil(() => sideWall ? MathF.Sign(snake.velocity.X) != MathF.Sign(start.X) : snake.velocity.Y < 0f, 60), name);

        // The expected value has length 1 although the snake was launched at speed 5, so velocity
        // is checked here as a direction.
        PlayScene.AssertNear(Vector2.Normalize(bounced + nudge), snake.velocity, 0.005f);
    }

    public static TheoryData<string, string, bool?, bool> obstacles => new()
    {
        { "an obstacle the rule clears", "Obstacle", true, true },
        { "an obstacle the rule keeps", "Obstacle", false, false },
        { "an obstacle with no rule set yet", "Obstacle", null, false },
        { "not an obstacle", "Block", true, false },
    };

    [Theory]
    [MemberData(nameof(obstacles))]
    public void The_clear_zone_clears_the_obstacles_its_rule_picks(string name, string tag, bool? rule, bool cleared)
    {
        using var world = PlayScene.Load();
        var zone = PlayScene.controller.obstacleClearZone!;
        zone.gameObject.SetActive(true);
        // A null rule leaves clearRule untouched, which is the case where the zone has to keep the
        // obstacle.
        if (rule is { } verdict) zone.clearRule = _ => verdict;
        var go = new GameObject("Obstacle") { tag = tag };
        go.transform.position = new Vector3(1f, -4f, 0f);
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(1.44f, 1.44f));
        var obstacle = go.AddComponent<StageObject>();
        // The condition never holds, so this simply runs three steps. At y -4 the box reaches down
        // to -4.72, clear of the zone's top edge at -5.7, and the obstacle must still have life.
        world.StepUntil(() => false, 3);
        Assert.True(obstacle.life > 0);

        // Now the box spans -6.72 to -5.28 and overlaps the zone, so only the tag and the rule
        // decide the outcome.
        go.transform.position = new Vector3(1f, -6f, 0f);
        world.StepUntil(() => false, 3);

        Assert.True(cleared == (obstacle.life <= 0), name);
        Assert.Equal(!cleared, go.activeSelf);
    }

    [Fact]
    public void The_under_area_takes_the_themes_colours()
    {
        using var world = PlayScene.Load();
        var under = world.runtime.scene.FindObjectOfType<UnderArea>()!;
        // Fetched once before the loop, so a theme change has to recolour this same material; a
        // replacement would leave the checks reading old colours.
        var material = under.spriteRenderer!.material;

        foreach (var theme in ThemeManager.Instance!.themeDatas)
        {
            ThemeManager.Instance.ChangeTheme(theme.themeType);

            var a = theme.backgroundColor1;
            var b = theme.backgroundColor2;
            // The top colour lies 70 % of the way from the first background colour to the second:
            // channels of 100 and 200 give 170. One step either way is allowed for rounding, while
            // the bottom colour must match exactly.
            var top = material.GetColor(Material.color1, Color.Transparent);
            Assert.InRange(top.R, a.R + (b.R - a.R) * 0.7f - 1, a.R + (b.R - a.R) * 0.7f + 1);
            Assert.InRange(top.G, a.G + (b.G - a.G) * 0.7f - 1, a.G + (b.G - a.G) * 0.7f + 1);
            Assert.InRange(top.B, a.B + (b.B - a.B) * 0.7f - 1, a.B + (b.B - a.B) * 0.7f + 1);
            Assert.Equal(b, material.GetColor(Material.color2, Color.Transparent));
        }
        // With fewer than two themes the loop would not show that the colours change.
        Assert.True(ThemeManager.Instance.themeDatas.Count >= 2);
    }
}
