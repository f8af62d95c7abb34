using Velmora.Platform.Desktop;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Desktop;

public sealed class WindowPlacementTests
{
    static readonly (int, int, int, int) NoBorder = (0, 0, 0, 0);

    [Theory]
    // A 4K screen: the whole of it, a window of its own size.
    [InlineData(0, 0, 3840, 2160, 3840, 2160, 0, 0, 3840, 2160, false)]
    // A 1080p screen with a 40-pixel panel at the top: the largest 16:9 below it, centred.
    [InlineData(0, 40, 1920, 1040, 1920, 1080, 36, 40, 1848, 1039, false)]
    // Ultra-wide: height bound, centred across.
    [InlineData(0, 0, 2560, 1080, 2560, 1080, 320, 0, 1920, 1080, false)]
    // Smaller than 1280×720: full screen, with the fitted window kept for leaving it.
    [InlineData(0, 0, 1024, 768, 1024, 768, 0, 96, 1024, 576, true)]
    public void A_first_launch_takes_the_largest_16_9_window_that_fits_the_usable_area(
        int ux, int uy, int uw, int uh, int sw, int sh, int x, int y, int w, int h, bool full)
    {
        var p = WindowPlacement.First(new RectI(ux, uy, uw, uh), (sw, sh), NoBorder);
        Assert.Equal(new WindowPlacement(x, y, w, h, full), p);
    }

    [Fact]
    public void The_frame_is_left_room_for()
    {
        var p = WindowPlacement.First(new RectI(0, 0, 1920, 1080), (1920, 1080), (30, 2, 2, 2));
        Assert.Equal(new WindowPlacement(28, 30, 1863, 1047, false), p);
        Assert.True(p.Y - 30 >= 0 && p.Y + p.Height + 2 <= 1080 && p.X - 2 >= 0 && p.X + p.Width + 2 <= 1920);
    }

    [Fact]
    public void What_was_stored_comes_back_and_is_fitted_to_a_smaller_screen()
    {
        var store = SettingsStore.UseMemory();
        Assert.Null(WindowPlacement.Load(store));
        new WindowPlacement(200, 100, 1600, 900, true).Save(store);
        var back = WindowPlacement.Load(store);
        Assert.Equal(new WindowPlacement(200, 100, 1600, 900, true), back);

        Assert.Equal(back, back!.Value.Within(new RectI(0, 0, 3840, 2160), NoBorder));
        Assert.Equal(new WindowPlacement(0, 0, 1280, 720, true), back.Value.Within(new RectI(0, 0, 1280, 720), NoBorder));
        // A window left on a second screen that is gone comes back onto this one.
        var away = new WindowPlacement(2500, 1500, 800, 600, false).Within(new RectI(0, 0, 1920, 1080), NoBorder);
        Assert.Equal(new WindowPlacement(1120, 480, 800, 600, false), away);
    }
}
