using Coilbreak.Engine.Panels;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Flow;

/// <summary>
/// Clicks whose press and release both fall between two frames, on the shipped scene: each one counts, as a
/// press in one frame and a release in the next.
/// </summary>
public class QuickPressTests
{
    [Fact]
    public void Quick_clicks_open_the_shop_buy_through_its_question_and_flip_a_settings_switch()
    {
        using var h = new HomeHarness(p => p.coin = 200);
        var shop = (ShopUI)h.controller.ui.shopUI!;
        h.world.QuickClick(h.home.shopButton!);
        h.world.StepSeconds(1f);
        Assert.True(shop.visible);

        h.world.QuickClick(shop.shopItems[0]);
        h.world.StepSeconds(0.6f);
        Assert.True(NativeAlert.isShowing);
        h.world.QuickClick(NativeAlert.ButtonPixels(1).center);
        Assert.False(NativeAlert.isShowing);
        Assert.Contains("[LocalStoreService] Purchase of 500 coins confirmed.", h.world.messages);
        Assert.Equal(700, h.controller.coin);

        h.world.QuickClick(shop.closeButton!);
        h.world.StepSeconds(1f);
        h.world.QuickClick(h.home.settingButton!);
        h.world.StepSeconds(1f);
        var haptic = h.world.runtime.scene.Find("HapticButton")!.GetComponent<HapticButton>()!;
        var before = haptic.setting;
        h.world.QuickClick(haptic.uiButton!);
        Assert.NotEqual(before, haptic.setting);
        Assert.Equal(!before, h.Saved().haptic);
    }
}
