/*
 * Checks the size FramePresenter.RenderSize draws at for a given window and height cap, where a
 * cap of 0 sets no limit.
 */
using Coilbreak.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Desktop.Rendering;

public class FramePresenterTests
{
    /// <summary>
    /// The width shrinks with the height: 1080 * 1920 / 2340 is 886.15, giving 886, while 1 * 1440
    /// / 5000 is 0.288 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 540, 960)]      // no cap
    [InlineData(540, 960, 1920, 540, 960)]   // under the cap
    [InlineData(1080, 2340, 1920, 886, 1920)]
    [InlineData(2160, 3840, 1440, 810, 1440)]
    [InlineData(1, 5000, 1440, 1, 1440)]     // never narrower than a pixel
    public void A_window_taller_than_the_cap_is_drawn_at_the_cap_in_its_own_shape(int width, int height, int cap, int expectedWidth, int expectedHeight)
    {
        Assert.Equal(new Point(expectedWidth, expectedHeight), FramePresenter.RenderSize(new Point(width, height), cap));
    }
}
