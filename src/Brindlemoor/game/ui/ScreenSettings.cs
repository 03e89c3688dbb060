using Corvane.Core.Common;
using Motrix;
using Tidewell.UI.Tablet;

namespace Tidewell.UI;

/// <summary>
/// The screen sizes offered to the player and the changes of size and display mode. The offered list
/// is the device's own modes of a usual aspect ratio (or a wider one) together with six common sizes,
/// largest first, built once; the display-mode list's order is what the settings store by position.
/// </summary>
public class ScreenSettings : Singleton<ScreenSettings>
{
    /// <summary>3:2, 16:9, 16:10, 7:3, 32:9 and 16:3.</summary>
    public static readonly IReadOnlyList<float> ValidRatios = new[] { 1.5f, 16f / 9f, 1.6f, 7f / 3f, 32f / 9f, 16f / 3f };
    /// <summary>Any ratio at or above 7:3 is accepted.</summary>
    public const float WiderAspectRatioThreshold = 7f / 3f;

    /// <summary>Offered whatever the device lists.</summary>
    public static readonly IReadOnlyList<Resolution> DefaultResolutions = new Resolution[]
    {
        new(1366, 768, 60), new(1680, 1050, 60), new(1920, 1200, 60),
        new(2560, 1080, 60), new(3440, 1440, 60), new(3840, 2160, 60),
    };

    /// <summary>The display modes by stored position.</summary>
    public static readonly IReadOnlyList<FullScreenMode> DisplayModeType = new[]
    {
        FullScreenMode.ExclusiveFullScreen, FullScreenMode.Windowed, FullScreenMode.FullScreenWindow,
    };

    public static readonly IReadOnlyList<string> DisplayModeName = new[]
    {
        "Fullscreen Mode", "Windowed Mode", "Borderless Fullscreen Mode",
    };

    /// <summary>The device's mode list in the engine's order; tests put a device of their own here.</summary>
    public static Func<IReadOnlyList<Resolution>> deviceResolutions = () => Screen.resolutions;

    private readonly List<Resolution> acceptedResolutions = new();
    private Resolution fallbackResolution;

    protected override void onCreated()
    {
        base.onCreated();
        fallbackResolution = getFallbackResolution();
    }

    /// <summary>The offered sizes, built on the first call; every later call returns the same list.</summary>
    public List<Resolution> getResolutions()
    {
        if (acceptedResolutions.Count > 0) return acceptedResolutions;
        var all = new List<Resolution>(getSupportedResolutionsFromDevice());
        all.AddRange(DefaultResolutions);
        var seen = new HashSet<(int, int)>();
        foreach (var r in all)
            if (seen.Add((r.width, r.height))) acceptedResolutions.Add(r);
        acceptedResolutions.Sort((a, b) => a.width != b.width ? b.width.CompareTo(a.width) : b.height.CompareTo(a.height));
        return acceptedResolutions;
    }

    /// <summary>The device's modes, last listed first, of an accepted aspect ratio.</summary>
    public List<Resolution> getSupportedResolutionsFromDevice()
    {
        var list = new List<Resolution>();
        IReadOnlyList<Resolution> device;
        try { device = deviceResolutions() ?? Array.Empty<Resolution>(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("[ScreenSettings] the device's screen modes could not be read: " + e.Message);
            device = Array.Empty<Resolution>();
        }
        for (int i = device.Count - 1; i >= 0; i--)
        {
            var r = device[i];
            if (r.width <= 0 || r.height <= 0) continue;
            if (isAspectRatioValid((float)r.width / r.height)) list.Add(r);
        }
        return list;
    }

    public static bool isAspectRatioValid(float aspectRatio)
    {
        foreach (var ratio in ValidRatios)
            if (approximately(aspectRatio, ratio)) return true;
        return aspectRatio >= WiderAspectRatioThreshold;
    }

    private static bool approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The device's first accepted mode; 0 by 0 when it offers none.</summary>
    public Resolution getFallbackResolution()
    {
        var list = getSupportedResolutionsFromDevice();
        return list.Count > 0 ? list[0] : new Resolution(0, 0, 0);
    }

    public Resolution getDefaultResolution() => fallbackResolution;

    /// <summary>The offered size the screen has now; the fallback when the screen's size is not offered.</summary>
    public Resolution getCurrentResolution()
    {
        foreach (var r in getResolutions())
            if (r.width == Screen.Width && r.height == Screen.Height) return r;
        return fallbackResolution;
    }

    /// <summary>
    /// Sets an offered size with the present full-screen flag; 0 re-applies the current size. A size
    /// that is not offered changes nothing, and a zero size is never set: the window stays as it is.
    /// </summary>
    public void setResolution(int width, int height)
    {
        if (width == 0 || height == 0)
        {
            var current = getCurrentResolution();
            if (current.width > 0 && current.height > 0) applySize(current.width, current.height);
            return;
        }
        foreach (var r in getResolutions())
            if (r.width == width && r.height == height)
            {
                applySize(width, height);
                return;
            }
    }

    private static void applySize(int width, int height)
    {
        // A full-screen mode covers the monitor whatever the size; only a window takes it.
        if (Screen.fullScreenMode != FullScreenMode.Windowed) return;
        if (Screen.Width == width && Screen.Height == height) return;
        Screen.SetResolution(width, height, false);
    }

    /// <summary>The full-screen flag is on unless the mode is a window; then the mode is set.</summary>
    public void setDisplayMode(FullScreenMode fullscreenMode)
    {
        Screen.fullScreenMode = fullscreenMode;
    }

    public IReadOnlyList<FullScreenMode> getDisplayModeType() => DisplayModeType;

    public IReadOnlyList<string> getDisplayModeName() => DisplayModeName;
}

/// <summary>The frame-rate cap and vertical synchronisation.</summary>
public static class FPSLimiter
{
    /// <summary>The cap, with the stored synchronisation.</summary>
    public static void setLimitFPS(int frameRate) => updateSettings(frameRate, SettingUtil.isVSyncEnabled());

    /// <summary>Synchronisation on or off, with the stored cap.</summary>
    public static void setVSyncStatus(bool status) => updateSettings(SettingUtil.getLimitFps(), status);

    /// <summary>
    /// With synchronisation the target is the cap or the display's refresh rate, whichever is lower;
    /// without it the cap, or the platform's own rate (-1) for a cap of 0 or less.
    /// </summary>
    public static void updateSettings(int limitFps, bool vSyncStatus)
    {
        var (fps, sync) = targetFor(limitFps, vSyncStatus, Screen.RefreshRate);
        Engine.Platform.SetVSync(sync);
        Engine.Platform.SetTargetFps(fps);
    }

    /// <summary>The target frame rate and whether to synchronise, for a cap at a refresh rate.</summary>
    public static (int fps, bool vsync) targetFor(int limitFps, bool vSyncStatus, float refreshRate)
    {
        if (vSyncStatus) return (Math.Min(limitFps, (int)MathF.Floor(refreshRate)), true);
        return (limitFps > 0 ? limitFps : -1, false);
    }

    public static int getCurrentLimitFPS() => Application.TargetFrameRate;
}
