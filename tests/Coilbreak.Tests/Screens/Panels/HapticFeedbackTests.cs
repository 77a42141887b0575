/*
 * Plays a one-block stage from the home screen to the succeed screen with a recording rumble
 * backend in place, and compares the shakes it recorded with the setting and the pad's presence.
 */
using Coilbreak.Engine.Input;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Flow;

namespace Coilbreak.Tests.Screens.Panels;

/// <summary>The haptic setting on the shipped scene: a connected pad shakes when a block breaks, and only then.</summary>
public class HapticFeedbackTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_block_broken_in_play_shakes_a_connected_pad_while_the_haptic_setting_is_on(bool haptic, bool pad, bool shakes)
    {
        // The backend is static and so shared with other tests; the finally block puts it back
        // even when an assertion fails.
        var before = Rumble.backend;
        var rumble = new NullRumbleBackend { padConnected = pad };
        Rumble.backend = rumble;
        try
        {
            using var loop = new LoopWorld([LoopWorld.ClearAtOnce()]);
            loop.world.StepSeconds(1.1f);
            loop.controller.haptic = haptic;
            loop.WaitFor(() => loop.IsUp("HomeUI"), 1f, "the home screen");
            loop.Press("HomeUI", "playButton");
            loop.Press("StageSelectorUI", "playButton");
            loop.WaitFor(() => loop.IsUp("SucceedUI"), 10f, "the succeed screen");
            // Comparing whole lists checks the count too: one shake of the block's strength and
            // length, or none at all.
            Assert.Equal(shakes ? [(HapticFeedback.BLOCK_STRENGTH, HapticFeedback.BLOCK_TIME)] : [], rumble.plays);
        }
        finally
        {
            Rumble.backend = before;
        }
    }
}
