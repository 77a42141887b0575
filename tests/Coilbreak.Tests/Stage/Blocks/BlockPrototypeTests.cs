/*
 * Checks what a cloned block prototype is made of and how its hit flash reaches the screen. Each
 * test loads the main scene into its own disposable world, then clones a prototype directly or
 * goes through TestBlocks.Make. The flash is followed from Damage to the block's white flag, and
 * from there to the recorded command that draws its picture, which SpriteCommand looks up.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Blocks;

public class BlockPrototypeTests
{
    public static TheoryData<string, string> Kinds => new() { { "Block", "Block" }, { "SquareBlock", "SquareBlock" } };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_block_is_tagged_typed_and_carries_its_picture_and_life_number_on_the_holder(string prototypeName, string sprite)
    {
        using var world = new TestWorld().LoadMainScene();
        var prototype = Assert.Single(StageObjectPrototypes.all, p => p.name == prototypeName);

        // TestBlocks.Make(int, int, int), which also calls Setup with an item, is bypassed here,
        // so the life and texts below are what the clone starts with.
        var root = prototype.Clone();
        var block = root.GetComponent<Block>()!;

        Assert.Equal(prototypeName, root.name);
        Assert.Equal("Block", root.tag);
        Assert.Equal(StageObjectType.Block, block.stageObjectType);
        Assert.Same(root.transform, block.holder!.parent);
        Assert.Same(block.holder, block.spriteRenderer!.transform);
        Assert.Equal(sprite, block.sprite);
        Assert.Same(block.spriteRenderer.material, block.material);
        Assert.InRange(block.spriteRenderer.size.X, 1.3f, 1.52f);
        Assert.Equal(block.spriteRenderer.size.X, block.spriteRenderer.size.Y);

        // A new block has life 10 until its item sets it, shown by the number and its shadow.
        Assert.Equal(10, block.life);
        var number = block.lifeText1!;
        var shadow = block.lifeText2!;
        Assert.Equal(("10", "10"), (number.text, shadow.text));
        Assert.Same(block.holder, number.transform.parent);
        Assert.Same(block.holder, shadow.transform.parent);
        Assert.Equal(Color.White, number.color);
        Assert.InRange(number.fontSize, 0.5f, 0.75f);
        Assert.Equal(number.fontSize, shadow.fontSize);
        // Y grows upwards, so a negative Y offset puts the shadow below the number.
        var offset = shadow.transform.localPosition - number.transform.localPosition;
        Assert.True(offset.X > 0f && offset.Y < 0f, "the shadow sits down and right of the number");
        // Adds up the colour channels as a rough brightness: the white number totals 3 * 255 =
        // 765, and the shadow must come to less.
        Assert.True(shadow.color.R + shadow.color.G + shadow.color.B < number.color.R + number.color.G + number.color.B);

        if (block is SquareBlock square)
        {
            var eyes = square.blockEyes!;
            foreach (var ball in new[] { eyes.leftEyeBall!, eyes.rightEyeBall! })
            {
                Assert.Equal("BlockEyeWhite", ball.white!.sprite);
                Assert.Equal("BlockEyeBall", ball.black!.sprite);
            }
            Assert.True(eyes.leftEyeBall!.transform.position.X < eyes.rightEyeBall!.transform.position.X);
        }
    }

    [Fact]
    public void Each_copy_has_its_own_material_so_one_flash_lights_one_block()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var a = TestBlocks.Make(10);
        var b = TestBlocks.Make(10);

        a.Damage(1, Vector2.Zero, Vector2.UnitY);

        Assert.True(a.white);
        Assert.False(b.white);
        Assert.NotSame(a.material, b.material);
    }

    [Fact]
    public void A_flashing_block_draws_its_picture_plain_white()
    {
        using var world = new TestWorld().LoadMainScene();
        // The draw list has to be in place before the frames whose commands are read, because
        // SpriteCommand reads it from the runtime.
        world.runtime.world = new WorldDrawList();
        world.Step();
        var block = TestBlocks.Make(10);
        world.Step();

        block.Damage(1, Vector2.Zero, Vector2.UnitY);
        // The flash is seen in the first frame after the hit and is gone in the second, so the
        // number of steps before each check matters.
        world.Step();
        Assert.True(SpriteCommand(world, "Block").white);
        world.Step();

        Assert.False(SpriteCommand(world, "Block").white);
    }

    /// <summary>
    /// Gives the first sprite command with this picture name in list order, so it cannot tell two
    /// blocks of one kind apart. When nothing matches it throws, so a missing picture fails the
    /// test instead of passing as "not white".
    /// </summary>
    private static WorldDrawCommand SpriteCommand(TestWorld world, string sprite)
    {
        var list = world.runtime.world!;
        for (var i = 0; i < list.count; i++)
        {
            if (list[i].kind == WorldDrawKind.Sprite && list[i].sprite == sprite) return list[i];
        }
        throw new InvalidOperationException("Nothing drew " + sprite);
    }
}
