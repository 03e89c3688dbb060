using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Motrix.Platforms;

/// <summary>
/// The windowed platform: a Raylib window with an OpenGL 3.3 context. It draws every camera
/// (lit meshes, instanced where many renderers share a mesh and material), then the 2D overlay,
/// and writes screenshots of the finished frame.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private bool _open;
    private bool _focused = true;
    private bool _cursorLocked;
    private bool _cursorVisible = true;
    private bool _frameOpen;
    private readonly List<string> _screenshots = new();
    private RaylibDraw2D? _draw2D;
    private SceneRenderer? _scene;
    // The cap is kept here rather than by raylib (whose cap waits out each frame on its own).
    private readonly FramePacer _pacer = new();
    private double _frameEnd, _frameSeconds;

    /// <summary>Makes the engine open this platform for windowed runs.</summary>
    public static void Install() => Engine.WindowedPlatformFactory = _ => new RaylibPlatform();

    public bool IsHeadless => false;
    public bool ShouldClose => _open && Raylib.WindowShouldClose();
    public float FrameTime => _open && _frameSeconds > 0 ? (float)_frameSeconds : 1f / 60f;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public void Initialize(EngineOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        bool msaa = options.ChooseMsaa?.Invoke() ?? options.Msaa;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be created");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // the game decides what Escape does
        Raylib.SetWindowMinSize(320, 240);
        SetTargetFps(options.TargetFps);
        _frameEnd = Raylib.GetTime();
        ScreenWidth = Raylib.GetScreenWidth();
        ScreenHeight = Raylib.GetScreenHeight();
        _focused = Raylib.IsWindowFocused();
        _draw2D = new RaylibDraw2D();
        Draw2D.Backend = _draw2D;
        _scene = new SceneRenderer();
        MeshRenderer.GpuRelease = _scene.Release;
        RenderTexture.ReadBack = _scene.ReadBack;
        Log.Info($"Window open: {ScreenWidth}x{ScreenHeight}, OpenGL {Rlgl.GetVersion()}, anti-aliasing {(msaa ? "4x MSAA" : "off")}");
    }

    public bool FullScreen
    {
        get => _open && Raylib.IsWindowFullscreen();
        set
        {
            if (!_open || value == Raylib.IsWindowFullscreen()) return;
            if (value)
            {
                int m = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            }
            Raylib.ToggleFullscreen();
        }
    }

    /// <summary>
    /// Exclusive full screen, the borderless full-screen window, or a window of its own size (a
    /// maximised window counts as a window).
    /// </summary>
    public FullScreenMode DisplayMode
    {
        get
        {
            if (!_open) return _mode;
            if (Raylib.IsWindowFullscreen()) return FullScreenMode.ExclusiveFullScreen;
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return FullScreenMode.FullScreenWindow;
            return FullScreenMode.Windowed;
        }
        set
        {
            _mode = value == FullScreenMode.MaximizedWindow ? FullScreenMode.Windowed : value;
            if (!_open || DisplayMode == _mode) return;
            // Out of the present mode first, then into the new one.
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            if (_mode == FullScreenMode.ExclusiveFullScreen) FullScreen = true;
            else if (_mode == FullScreenMode.FullScreenWindow) Raylib.ToggleBorderlessWindowed();
            ScreenWidth = Raylib.GetScreenWidth(); ScreenHeight = Raylib.GetScreenHeight();
            Screen.Width = ScreenWidth; Screen.Height = ScreenHeight;
            Log.Info($"Display mode: {_mode}, {ScreenWidth}x{ScreenHeight}");
        }
    }

    private FullScreenMode _mode = FullScreenMode.Windowed;

    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (value == _cursorLocked || !_open) { _cursorLocked = value; return; }
            _cursorLocked = value;
            if (value) Raylib.DisableCursor();
            else
            {
                Raylib.EnableCursor();
                if (!_cursorVisible) Raylib.HideCursor();
            }
        }
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            if (!_open || _cursorLocked) return;
            if (value) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }

    public void SetTargetFps(int fps)
    {
        Application.TargetFrameRate = fps;
        _pacer.SetTarget(fps);
        if (_open) Raylib.SetTargetFPS(0);
    }

    public void SetVSync(bool on)
    {
        if (!_open) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Changes the window size (and full-screen state).</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!_open) return;
        if (FullScreen && !fullScreen) FullScreen = false;
        Raylib.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
        if (fullScreen && !FullScreen) Raylib.ToggleFullscreen();
        ScreenWidth = Raylib.GetScreenWidth(); ScreenHeight = Raylib.GetScreenHeight();
        Screen.Width = ScreenWidth; Screen.Height = ScreenHeight;
    }

    public int MonitorWidth => _open ? Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()) : ScreenWidth;
    public int MonitorHeight => _open ? Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) : ScreenHeight;
    public int MonitorRefreshRate => _open ? Screen.PlausibleRefreshRate(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : 60;

    public void PollEvents()
    {
        if (!_open) return;
        // Raylib gathers window events when the previous frame is presented; here they are passed on.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != ScreenWidth || h != ScreenHeight)
        {
            ScreenWidth = w; ScreenHeight = h;
            Screen.Width = w; Screen.Height = h;
        }
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Engine.SendFocus(focused);
        }
    }

    public void Render()
    {
        if (!_open || _scene is null || _draw2D is null) return;
        Raylib.BeginDrawing();
        _frameOpen = true;
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        long worldStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _scene.DrawCameras(ScreenWidth, ScreenHeight);
        FrameTimes.Run.AddWorldDrawing(System.Diagnostics.Stopwatch.GetTimestamp() - worldStart);
        // The world's remaining drawing is rasterised while the overlay is built.
        _scene.Flush();
        _scene.StartPasses();
        _draw2D.BeginFrame();
        foreach (var s in Engine.Systems)
        {
            try { s.DrawOverlay(); }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
        Draw2D.RaiseOverlay();
        _draw2D.EndFrame();
        _scene.EndPass(RenderPass.Overlay);
    }

    public void AfterEndOfFrame()
    {
        if (!_open) return;
        if (!_frameOpen)
        {
            // A frame without drawing still presents, so the window stays responsive.
            Raylib.BeginDrawing();
            _frameOpen = true;
        }
        if (_screenshots.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var path in _screenshots) WriteScreenshot(path);
            _screenshots.Clear();
        }
        _scene?.StartPasses();
        // Presenting draws nothing of its own (no multisampling resolve, no copy of a picture, unless screen
        // passes or multisampling are on): under a software renderer it is the wait for the rasteriser's threads
        // to finish what the frame queued, then the copy of the window's pixels to the X server (under a
        // millisecond at 1280x720). Then the frame waits for its turn under the cap, and the next frame's input
        // is read: raylib's own end of frame in that order, with the pacer's wait in place of raylib's.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        _scene?.EndPass(RenderPass.Present);
        double wait = _pacer.WaitAt(Raylib.GetTime());
        if (wait > 0) Raylib.WaitTime(wait);
        _scene?.EndPass(RenderPass.CapWait);
        Raylib.PollInputEvents();
        double end = Raylib.GetTime();
        _frameSeconds = end - _frameEnd;
        _frameEnd = end;
        _frameOpen = false;
    }

    public void RequestScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return;
        _screenshots.Add(path);
    }

    private static unsafe void WriteScreenshot(string path)
    {
        try
        {
            var img = Raylib.LoadImageFromScreen();
            try
            {
                if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var px = new byte[img.Width * img.Height * 4];
                new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
                // The frame has no meaningful alpha; write it opaque.
                for (int i = 3; i < px.Length; i += 4) px[i] = 255;
                ImageEncoding.SavePixels(px, img.Width, img.Height, path);
            }
            finally { Raylib.UnloadImage(img); }
            Log.Info($"Screenshot written: {Path.GetFullPath(path)}");
        }
        catch (Exception e)
        {
            Log.Error($"Could not write screenshot '{path}': {e.Message}");
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        if (_frameOpen) { Raylib.EndDrawing(); _frameOpen = false; }
        _scene?.Dispose();
        _draw2D?.Dispose();
        if (ReferenceEquals(Draw2D.Backend, _draw2D)) Draw2D.Backend = null;
        MeshRenderer.GpuRelease = null;
        RenderTexture.ReadBack = null;
        Raylib.CloseWindow();
        _open = false;
    }
}
