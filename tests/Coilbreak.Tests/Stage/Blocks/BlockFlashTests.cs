using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Blocks;

public class BlockFlashTests
{
    /// <summary>
    /// A script of hits ('h') and frames ('u'); the expected text gives the flash after each frame
    /// ('1' on, '0' off).
    /// </summary>
    [Theory]
    [InlineData("huuu", "100")] // on through the next update, off after the one after
    [InlineData("hhuuu", "100")] // two hits before an update flash once
    [InlineData("huhuuu", "1100")] // a hit after the first update starts the flash again
    [InlineData("huuhuu", "1000")] // a hit right after the flash was switched off is ignored
    [InlineData("huuuhuu", "10010")] // one frame later it flashes again
    public void The_flash_follows_the_latch_rule(string script, string expected)
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(life: 999);
        world.Step(); // started and past its first update
        Assert.False(block.white);

        var seen = "";
        foreach (var step in script)
        {
            if (step == 'h') block.Damage(1, Vector2.Zero, Vector2.UnitY);
            else
            {
                world.Step();
                seen += block.white ? '1' : '0';
            }
        }

        Assert.Equal(expected, seen);
    }
}
