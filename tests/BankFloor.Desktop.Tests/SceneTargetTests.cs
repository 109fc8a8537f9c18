using BankFloor.Desktop.Rendering;

namespace BankFloor.Desktop.Tests;

public class SceneTargetTests
{
    [Theory]
    [InlineData(720, 1280, 360, 640)]   // the default portrait window
    [InlineData(1920, 1080, 960, 540)]  // a full-screen landscape monitor
    [InlineData(709, 1261, 354, 630)]   // the default window fitted to a smaller screen
    [InlineData(300, 500, 240, 400)]    // small windows keep enough pixels across to read the floor
    [InlineData(200, 400, 200, 400)]    // never more pixels than the window has
    public void The_low_quality_picture_is_half_the_window_within_limits(int windowWidth, int windowHeight, int width, int height)
    {
        Assert.Equal((width, height), SceneTarget.SizeFor(windowWidth, windowHeight));
    }

    [Fact]
    public void The_stretched_picture_keeps_the_window_shape_so_labels_and_taps_land_on_what_is_drawn()
    {
        // Labels and taps use the window's projection; the scene is drawn with the picture's. Stretched over the
        // window, a point of the picture may drift from where the window's projection puts it by under a picture pixel.
        for (var windowWidth = 240; windowWidth <= 2560; windowWidth += 37)
        {
            foreach (var windowHeight in new[] { 400, 641, 1080, 1280, 1441, 2560 })
            {
                var (width, height) = SceneTarget.SizeFor(windowWidth, windowHeight);
                var stretchedHeight = height * (windowWidth / (double)width);
                var windowPixelsPerPicturePixel = windowHeight / (double)height;
                Assert.True(Math.Abs(stretchedHeight - windowHeight) <= windowPixelsPerPicturePixel,
                    $"{windowWidth}x{windowHeight}: picture {width}x{height} stretches to {stretchedHeight:0.0} high");
            }
        }
    }

    [Fact]
    public void A_window_with_no_size_yet_gets_a_picture_raylib_can_make()
    {
        Assert.Equal((1, 1), SceneTarget.SizeFor(0, 0));
        Assert.Equal((1, 1), SceneTarget.SizeFor(720, -5));
    }
}
