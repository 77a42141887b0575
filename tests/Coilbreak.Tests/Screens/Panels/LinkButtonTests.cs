/*
 * Taps the link buttons of the information panel and follows each tap through SocialManager to the
 * browser opener, the log and the on-screen banner. OpenInfo prepares the panel, the opener
 * command and the addresses, and Opened counts the pages opened. The tests cover a working opener,
 * one that does not exist, and missing addresses, the last both by button and by a direct call to
 * OpenLink.
 */
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Screens.Panels;

/// <summary>The review and page buttons of the information panel, through the social wrapper to the desktop's browser opener.</summary>
public class LinkButtonTests
{
    // Addresses for the opening path: the game sets none of its own, and ".invalid" is a name no site can have.
    private const string testStoreLink = "https://store.coilbreak.invalid/";
    private const string testCommunityLink = "https://community.coilbreak.invalid/";

    /// <summary>
    /// The caller must dispose the returned harness. The button is looked up by its object name
    /// among active objects only, so the panel has to be open first, and Single throws unless
    /// exactly one matches.
    /// </summary>
    private static (HomeHarness h, LinkButton button, SocialManager social) OpenInfo(string button, string opener, bool withAddresses = true)
    {
        var h = new HomeHarness();
        h.Tap(h.home.infoButton!);
        h.world.StepSeconds(0.8f);
        var found = new List<LinkButton>();
        h.world.runtime.scene.FindObjectsOfType(found, includeInactive: false);
        var social = SocialManager.Instance!;
        // "true" takes the link and does nothing, as a browser opener would without opening a window in a test.
        social.browserOpener = opener;
        // Both store links get the same address, so the review button's expected link is the same
        // whichever store it uses.
        if (withAddresses) (social.playstoreLink, social.appstoreLink, social.facebookLink) = (testStoreLink, testStoreLink, testCommunityLink);
        return (h, found.Single(b => b.gameObject.name == button), social);
    }

    /// <summary>
    /// Counts log messages, as the opener "true" leaves no other trace. A change to the wording of
    /// that message in SocialManager must be made here too.
    /// </summary>
    private static int Opened(HomeHarness h) => h.world.messages.Count(m => m.StartsWith("[SocialManager] Opened ", StringComparison.Ordinal));

    [Theory]
    [InlineData("ReviewButton", testStoreLink)]
    [InlineData("FacebookButton", testCommunityLink)]
    public void A_second_tap_within_a_second_is_swallowed_and_one_after_it_opens_the_page_again(string name, string link)
    {
        var (h, button, _) = OpenInfo(name, "true");
        using var _h = h;
        // The second tap comes 0.3 seconds after the first, while input is blocked. At 0.6 seconds
        // one page has been opened; at 1.0 the block is gone and the count is still one, so the
        // second tap was dropped and not put off.
        h.Tap(button);
        Assert.True(h.controller.ui.isBlocked);
        h.world.StepSeconds(0.3f);
        h.Tap(button);
        h.world.StepSeconds(0.3f);
        Assert.Equal(1, Opened(h));
        Assert.Contains("[SocialManager] Opened " + link + ".", h.world.messages);
        h.world.StepSeconds(0.4f);
        Assert.False(h.controller.ui.isBlocked);
        Assert.Equal(1, Opened(h));

        h.Tap(button);
        h.world.StepSeconds(0.6f);
        Assert.Equal(2, Opened(h));
    }

    [Fact]
    public void Without_a_browser_opener_the_player_is_told_on_screen_where_the_page_is()
    {
        // No program has this name, so starting the opener fails. The player then gets the address
        // on the banner, and the failure also goes to the error log.
        var (h, button, _) = OpenInfo("FacebookButton", "no-such-opener-for-coilbreak");
        using var _h = h;
        var banner = new List<MessageBanner>();
        // Inactive objects are included because the banner is looked up before the tap that shows
        // it.
        h.world.runtime.scene.FindObjectsOfType(banner, includeInactive: true);
        h.Tap(button);
        h.world.StepSeconds(0.6f);
        Assert.Equal(0, Opened(h));
        Assert.True(banner.Single().showing);
        Assert.Contains("no-such-opener-for-coilbreak is not installed", banner.Single().message);
        Assert.Contains(testCommunityLink, banner.Single().message);
        Assert.Contains(h.world.errors, e => e.StartsWith("[SocialManager] No web browser could be started", StringComparison.Ordinal));
        // It goes by itself and leaves input open.
        h.world.StepSeconds(MessageBanner.SHOW_TIME);
        Assert.False(banner.Single().showing);
        Assert.False(h.controller.ui.isBlocked);
    }

    [Theory]
    [InlineData("ReviewButton", GameLanguage.English, "There is no page for this yet.")]
    [InlineData("FacebookButton", GameLanguage.English, "There is no page for this yet.")]
    [InlineData("FacebookButton", GameLanguage.German, "Diese Seite gibt es noch nicht.")]
    public void As_shipped_the_buttons_open_no_address_and_say_there_is_no_page_yet(string name, GameLanguage language, string told)
    {
        var (h, button, social) = OpenInfo(name, "true", withAddresses: false);
        using var _h = h;
        Assert.Equal(("", ""), (social.playstoreLink, social.facebookLink));
        // The language changes after the panel has opened and before the tap, so the message has
        // to follow the language in force when the button is pressed.
        h.controller.language = language;
        var banner = new List<MessageBanner>();
        h.world.runtime.scene.FindObjectsOfType(banner, includeInactive: true);
        h.Tap(button);
        h.world.StepSeconds(0.6f);
        Assert.Equal(0, Opened(h));
        Assert.True(banner.Single().showing);
        Assert.Equal(told, banner.Single().message);
    }

    [Fact]
    public void A_page_without_an_address_is_told_too_and_never_reaches_the_opener()
    {
        using var h = new HomeHarness();
        var social = SocialManager.Instance!;
        social.browserOpener = "true";
        // Calls the manager directly with no button or panel between: an empty address returns
        // false and logs the error, though the opener itself would have worked.
        Assert.False(social.OpenLink(""));
        Assert.Equal(0, Opened(h));
        Assert.Contains("[SocialManager] " + SocialManager.noAddressText, h.world.errors);
    }
}
