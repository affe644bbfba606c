/*
 * Checks the sums that settle a window's opening size, first against the monitor and then for the
 * desktop's scale, from plain numbers with no window opened.
 */
using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public class WindowFitTests
{
    /// <summary>
    /// A size equal to the monitor's still fits, and a 0 by 0 monitor changes nothing. At 1920x1080
    /// on 1600x1200 the width decides: 1440 / 1920 = 0.75, so 1080 becomes 810.
    /// </summary>
    [Theory]
    // asked, monitor, opened at
    [InlineData(1280, 720, 1280, 720, 1280, 720, false)]
    [InlineData(1600, 900, 1280, 720, 1152, 648, true)]
    [InlineData(2560, 1440, 1920, 1080, 1728, 972, true)]
    [InlineData(1280, 720, 1280, 1024, 1280, 720, false)]
    [InlineData(1920, 1080, 1600, 1200, 1440, 810, true)]
    [InlineData(1600, 900, 0, 0, 1600, 900, false)]
    public void A_size_that_does_not_fit_the_monitor_shrinks_to_nine_tenths_of_it_keeping_its_shape(
        int w, int h, int mw, int mh, int ew, int eh, bool shrunk) =>
        Assert.Equal((ew, eh, shrunk), WindowFit.Fit(w, h, mw, mh));
}

public class DesktopScaleTests
{
    /// <summary>
    /// A size the player chose ignores the scale, and a NaN scale leaves the size as asked.
    /// </summary>
    [Theory]
    // size, desktop scale, chosen by the player → opened at
    [InlineData(1280, 720, 2f, false, 2560, 1440)]
    [InlineData(1280, 720, 1.5f, false, 1920, 1080)]
    [InlineData(1280, 720, 1f, false, 1280, 720)]
    [InlineData(1600, 900, 2f, true, 1600, 900)]
    [InlineData(1280, 720, float.NaN, false, 1280, 720)]
    public void On_a_scaled_desktop_the_first_window_grows_by_its_scale(int w, int h, float scale, bool chosen, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowFit.ForDesktopScale(w, h, scale, chosen));
}
