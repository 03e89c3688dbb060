/*
 * Checks which resolutions are offered for a given device, how sizes and display modes reach the
 * screen, and how a frame cap becomes a target. ScreenSettings is a shared instance that takes the
 * device's modes from a replaceable function, so Device swaps in a fixed list and the instance is
 * dropped before and after a test.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Game.UI.Settings;

/// <summary>The offered screen sizes, the display modes and the frame-rate target.</summary>
public class ScreenSettingsTests : FrameworkTest
{
    public ScreenSettingsTests() => ScreenSettings.destroy();

    public override void Dispose()
    {
        ScreenSettings.destroy();
        // The function is static and outlives the test, so the real screen's list has to be put
        // back.
        ScreenSettings.deviceResolutions = () => Screen.resolutions;
        base.Dispose();
    }

    private static ScreenSettings Device(params Resolution[] modes)
    {
        // The old instance goes first, so the one returned is created after the list was swapped
        // and cannot hold sizes from an earlier list.
        ScreenSettings.destroy();
        ScreenSettings.deviceResolutions = () => modes;
        return ScreenSettings.getInstance();
    }

    private static string Sizes(IEnumerable<Resolution> list) => string.Join(" ", list.Select(r => $"{r.width}x{r.height}"));

    [Fact]
    public void A_device_of_one_small_mode_offers_it_after_the_six_common_sizes_largest_first()
    {
        var s = Device(new Resolution(1280, 720, 60));
        Assert.Equal("3840x2160 3440x1440 2560x1080 1920x1200 1680x1050 1366x768 1280x720", Sizes(s.getResolutions()));
        // The second call has to return the same list object, not an equal one built again.
        Assert.Same(s.getResolutions(), s.getResolutions());
        Assert.Equal(new Resolution(1280, 720, 60), s.getDefaultResolution());
    }

    /// <summary>
    /// By width over height, 1.25 and 1.33 are refused, and 1.5 (1440x960) is the narrowest
    /// accepted here. There is no refusal at the wide end: 5120x1440 is about 3.56.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, false)]
    [InlineData(1280, 1024, false)]
    [InlineData(2560, 1080, true)]
    [InlineData(5120, 1440, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1440, 960, true)]
    [InlineData(1920, 1200, true)]
    public void Only_usual_and_wider_aspect_ratios_of_the_device_are_offered(int width, int height, bool offered)
    {
        var s = Device(new Resolution(width, height, 60));
        Assert.Equal(offered, s.getSupportedResolutionsFromDevice().Any(r => r.width == width && r.height == height));
    }

    [Fact]
    public void Of_two_refresh_rates_of_one_size_the_one_the_device_lists_last_is_kept()
    {
        var s = Device(new Resolution(1920, 1080, 60), new Resolution(1920, 1080, 144));
        var full = s.getResolutions().Where(r => r.width == 1920 && r.height == 1080).ToList();
        Assert.Single(full);
        Assert.Equal(144, full[0].refreshRate);
    }

    [Fact]
    public void A_device_without_modes_offers_the_six_sizes_and_never_sets_a_zero_size()
    {
        var s = Device();
        Assert.Equal("3840x2160 3440x1440 2560x1080 1920x1200 1680x1050 1366x768", Sizes(s.getResolutions()));
        // With no modes the default is an all-zero resolution, which is why setResolution has to
        // ignore 0 by 0.
        Assert.Equal(new Resolution(0, 0, 0), s.getDefaultResolution());
        Screen.fullScreenMode = FullScreenMode.Windowed;
        Screen.SetVirtualSize(1100, 700);
        s.setResolution(0, 0);
        Assert.Equal((1100, 700), (Screen.Width, Screen.Height));
        // A size that is not in the offered list is ignored too, while 1366x768 is in it and gets
        // applied.
        s.setResolution(1000, 500);
        Assert.Equal((1100, 700), (Screen.Width, Screen.Height));
        s.setResolution(1366, 768);
        Assert.Equal((1366, 768), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// The position is an index into DisplayModeType, so reordering that list would change what a
    /// stored number means.
    /// </summary>
    [Theory]
    [InlineData(0, FullScreenMode.ExclusiveFullScreen, true)]
    [InlineData(1, FullScreenMode.Windowed, false)]
    [InlineData(2, FullScreenMode.FullScreenWindow, true)]
    public void The_display_modes_by_stored_position(int position, FullScreenMode mode, bool fullScreen)
    {
        Assert.Equal(mode, ScreenSettings.DisplayModeType[position]);
        ScreenSettings.getInstance().setDisplayMode(mode);
        Assert.Equal(mode, Screen.fullScreenMode);
        Assert.Equal(fullScreen, Screen.FullScreen);
    }

    /// <summary>
    /// With synchronisation the target is the smaller of cap and refresh rate, the rate cut to a
    /// whole number: 120 at 59.94 gives 59. Without it the refresh rate plays no part, so 60 stays
    /// 60 at 144, and a cap of 0 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(120, true, 60f, 60, true)]
    [InlineData(30, true, 60f, 30, true)]
    [InlineData(120, true, 59.94f, 59, true)]
    [InlineData(0, false, 60f, -1, false)]
    [InlineData(60, false, 144f, 60, false)]
    public void The_frame_rate_target_of_a_cap(int cap, bool vsync, float refresh, int fps, bool synchronised)
        => Assert.Equal((fps, synchronised), FPSLimiter.targetFor(cap, vsync, refresh));

    [Fact]
    public void The_limiter_takes_the_stored_synchronisation_for_a_new_cap()
    {
        // Stored before the cap is set, because the limiter reads it at that moment. With
        // synchronisation off, 30 and -1 come back unchanged.
        Prefs.SetInt(SettingKey.VSyncEnabled, 0);
        FPSLimiter.setLimitFPS(30);
        Assert.Equal(30, FPSLimiter.getCurrentLimitFPS());
        FPSLimiter.setLimitFPS(-1);
        Assert.Equal(-1, FPSLimiter.getCurrentLimitFPS());
    }
}
