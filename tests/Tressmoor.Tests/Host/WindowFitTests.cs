using Tressmoor.Host;

namespace Tressmoor.Tests.Host;

public class WindowFitTests
{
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
