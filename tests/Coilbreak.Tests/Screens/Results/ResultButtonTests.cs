using Coilbreak.Game.Framework.UI;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Screens.Results;

/// <summary>Every button of the end-of-run screens and the unlock panel, found by its name as the autoplayer finds it.</summary>
public class ResultButtonTests
{
    [Theory]
    [InlineData("SucceedUI", "closeButton", "OnSucceedCloseClicked")]
    [InlineData("SucceedUI", "doubleButton", "OnSucceedDoubleClicked")]
    [InlineData("ContinueUI", "continueButton", "OnContinueButtonClicked")]
    [InlineData("ContinueUI", "closeButton", "OnContinueClosed")]
    [InlineData("FailedUI", "retryButton", "OnFailedRetryClicked")]
    [InlineData("FailedUI", "closeButton", "OnFailedCloseClicked")]
    [InlineData("SkillUnlockUI", "closeButton", "OnUIClosed SkillUnlockUI")]
    public void A_tap_raises_the_buttons_event_once_while_shown_and_nothing_once_hiding_has_begun(string screenName, string buttonName, string raised)
    {
        using var w = new ResultWorld().Quiet();
        var screen = w.world.runtime.scene.Find(screenName)!.GetComponent<UIComponent>()!;
        var button = ResultWorld.Find(screen, buttonName);
        Assert.NotNull(button.GetComponent<UIButton>());

        // Hiding disables the button at once, while the screen is still fading and the tap still reaches it.
        screen.Show();
        w.world.StepSeconds(0.6f);
        screen.Hide();
        w.world.Click(button);
        Assert.True(screen.alpha > 0.5f);
        Assert.False(button.GetComponent<UIButton>()!.buttonEnabled);
        Assert.Empty(w.raised);

        w.world.StepSeconds(1f);
        screen.Show();
        w.world.StepSeconds(0.6f);
        w.world.Click(button);
        Assert.Equal([raised], w.raisedNames);
    }
}
