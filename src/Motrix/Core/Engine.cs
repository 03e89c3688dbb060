namespace Motrix;

public sealed class EngineOptions
{
    /// <summary>No window, GPU or audio; frames are stepped by the caller.</summary>
    public bool Headless { get; set; } = true;
    /// <summary>The window's title; the product name unless set.</summary>
    public string Title { get; set; } = Application.ProductName;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;
    public int TargetFps { get; set; } = 60;
    public bool Msaa { get; set; } = true;
    /// <summary>
    /// When set, decides the anti-aliasing as the window opens, once the preference store can be read (the
    /// player's setting); it overrides <see cref="Msaa"/>.
    /// </summary>
    public Func<bool>? ChooseMsaa { get; set; }
    public bool Resizable { get; set; } = true;
    /// <summary>Roots the data folder here (tests pass a temporary folder).</summary>
    public string? DataDirectory { get; set; }
    /// <summary>Where packaged content lives; defaults to "content" beside the program.</summary>
    public string? ContentDirectory { get; set; }
    /// <summary>Keeps preferences in memory only.</summary>
    public bool InMemoryPrefs { get; set; }
    /// <summary>Writes "Player.log" in the data folder.</summary>
    public bool FileLog { get; set; }
    /// <summary>Real time advances only with the steps (for tests).</summary>
    public bool ManualClock { get; set; } = true;
    public int? RandomSeed { get; set; }
    /// <summary>The platform to use; when null, the engine picks the null or the windowed one.</summary>
    public IPlatform? Platform { get; set; }
    /// <summary>
    /// Bytes allocated since the last collection after which a frame ends with a collection of the
    /// young generation (see <see cref="CollectionPacer"/>); 0 leaves collections to the runtime.
    /// </summary>
    public long YoungCollectionBudget { get; set; } = 2 << 20;
    /// <summary>
    /// A frame whose work (drawing not counted) took longer leaves its young collection to the next
    /// frame, unless twice the budget is waiting; zero collects after any frame.
    /// </summary>
    public TimeSpan HeavyFrameWork { get; set; } = TimeSpan.FromMilliseconds(4);
    /// <summary>
    /// File work that would run on a worker runs on the calling thread instead: content files are read
    /// at once and their reads complete in the next frame, and the work given to
    /// <see cref="Files.RunFileWork{T}"/> (a save's write) is done before it returns, so a stepped run
    /// takes the same frames however busy the machine is (headless tests). Otherwise workers do it and
    /// the frames go on meanwhile.
    /// </summary>
    public bool FrameBoundFileWork { get; set; }
    /// <summary>
    /// No one sees this headless engine's screen or points at it (a test's guest beside its host): its
    /// frames build no UI draw list, and its UI hit-tests the pointer only once input has moved, scrolled
    /// or pressed the mouse. Layout, navigation and UI events run as ever. A window is always watched.
    /// A frame paced for a watcher (a loading bar's step) may then be skipped where nothing waits for it.
    /// </summary>
    public bool Unwatched { get; set; }
}

/// <summary>
/// The engine: owns the world, the platform and the per-frame order.
/// Frame order: time; input and network receive; fixed steps (fixed updates, physics, their
/// callbacks, routines waiting on the physics step); starts; updates; routines, delayed calls and
/// async continuations; tweens; late updates; deferred destruction; drawing; end-of-frame
/// routines; network send.
/// </summary>
public static class Engine
{
    // Everything the engine holds lives in the current context (see EngineContext).
    private static EngineContext C => EngineContext.Current;

    /// <summary>
    /// The context that sends await continuations back into the frame loop. Frames install it
    /// themselves; a game's main thread can install it for good so code run before the loop
    /// (the first scene's wake callbacks) resumes there too.
    /// </summary>
    public static SynchronizationContext MainThreadContext => C.mainContext;

    /// <summary>Creates platforms for windowed runs; set by the platform assembly at start.</summary>
    public static Func<EngineOptions, IPlatform>? WindowedPlatformFactory { get; set; }

    public static World World => C.world ??= new World();
    public static IPlatform Platform => C.platform;
    public static bool IsHeadless => C.platform.IsHeadless;
    public static bool IsInitialized => C.initialized;
    public static EngineOptions Options { get => C.options; private set => C.options = value; }
    public static FramePhase Phase { get => C.phase; private set => C.phase = value; }

    /// <summary>
    /// Whether frames end with a young collection once past the budget (<see cref="EngineOptions.YoungCollectionBudget"/>).
    /// A loading screen switches it off: a load keeps most of what it makes, and collecting that in small
    /// steps only copies it more often. On again at every start of the engine.
    /// </summary>
    public static bool PaceYoungCollections
    {
        get => !CollectionPacer.Held;
        set => CollectionPacer.Held = !value;
    }

    /// <summary>
    /// Whether a loading screen hides the world while it is built. Its frames then leave alone what
    /// only poses or flutters what is already there (animators, flocks of fish and birds, the pointer's
    /// events), so that they cost what the load itself does; each goes on from where it stood once the
    /// screen goes. Off again at every start of the engine.
    /// </summary>
    public static bool Loading
    {
        get => C.loading;
        set => C.loading = value;
    }

    public static event Action? BeforeFrame { add => C.beforeFrame += value; remove => C.beforeFrame -= value; }
    public static event Action? AfterFrame { add => C.afterFrame += value; remove => C.afterFrame -= value; }

    /// <summary>Sets the engine up (again): a fresh world, folders, platform. Safe to call from each test.</summary>
    public static void Initialize(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (C.initialized) Shutdown();
        Options = options;
        Dispatcher.BindToCurrentThread();
        // The main-thread context is installed only while a frame runs (see Step), so code outside
        // the frame loop, such as a test runner on the same thread, keeps its own context.
        AppPaths.ResetOverrides();
        if (options.DataDirectory is not null) AppPaths.SetPersistentData(options.DataDirectory);
        if (options.ContentDirectory is not null) AppPaths.SetContent(options.ContentDirectory);
        Prefs.InMemory = options.InMemoryPrefs;
        Prefs.SetPathForTests(null);
        Time.Reset();
        FrameTimes.Run.Clear();
        CollectionPacer.Reset();
        Time.ManualClock = options.ManualClock;
        if (options.RandomSeed is int seed) Rand.Seed(seed);
        Application.ResetForTests();
        TtfFont.LoadDefaults();
        C.world = new World();
        C.fixedAccumulator = 0f;
        C.loading = false;
        if (options.FileLog)
        {
            try { C.fileLog = new FileLogSink(Path.Combine(AppPaths.PersistentData, "Player.log")); Log.AddSink(C.fileLog); }
            catch (Exception e) { Log.Warning($"Could not open Player.log: {e.Message}"); }
        }
        C.platform = options.Platform
                     ?? (options.Headless || WindowedPlatformFactory is null ? new NullPlatform() : WindowedPlatformFactory(options));
        try { C.platform.Initialize(options); }
        catch (Exception e)
        {
            Log.Error($"Could not open the window ({e.Message}); running headless.");
            C.platform = new NullPlatform();
            C.platform.Initialize(options);
        }
        Screen.Width = C.platform.ScreenWidth;
        Screen.Height = C.platform.ScreenHeight;
        C.initialized = true;
    }

    /// <summary>Tears everything down: objects (with their destroy callbacks), systems, queues, the window.</summary>
    public static void Shutdown()
    {
        if (!C.initialized) return;
        if (FrameTimes.Run.Count > 0)
        {
            Log.Info($"Frame times: {FrameTimes.Run.Summary()}; {FrameTimes.Run.PartsText()}");
            if (FrameTimes.Run.PassesText() is { Length: > 0 } passes) Log.Info($"Frame {passes}");
        }
        try { C.world?.TearDownEverything(); } catch (Exception e) { Log.Exception(e); }
        foreach (var s in C.systemSnapshot.Reverse())
        {
            try { s.Shutdown(); } catch (Exception e) { Log.Exception(e); }
        }
        C.systems.Clear();
        C.systemSnapshot = Array.Empty<EngineSystem>();
        Frame.Clear();
        Dispatcher.Clear();
        SceneManager.Reset();
        Resources.Clear();
        Camera.ResetAll();
        MeshRenderer.ResetAll();
        ViewModel.ResetAll();
        InstancedMesh.ResetAll();
        Light.ResetAll();
        RenderSettings.Reset();
        DetailSettings.Reset();
        Draw2D.ResetOverlay();
        try { C.platform.Dispose(); } catch (Exception e) { Log.Exception(e); }
        C.platform = new NullPlatform();
        if (C.fileLog is not null) { Log.RemoveSink(C.fileLog); C.fileLog.Dispose(); C.fileLog = null; }
        C.beforeFrame = null;
        C.afterFrame = null;
        C.world = null;
        C.initialized = false;
        Phase = FramePhase.Idle;

    }

    // ---- systems ----

    public static void AddSystem(EngineSystem system)
    {
        if (C.systems.Contains(system)) return;
        C.systems.Add(system);
        C.systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        C.systemSnapshot = C.systems.ToArray();
        system.Attached();
    }

    public static void RemoveSystem(EngineSystem system)
    {
        if (!C.systems.Remove(system)) return;
        C.systemSnapshot = C.systems.ToArray();
        system.Shutdown();
    }

    public static T? GetSystem<T>() where T : EngineSystem
    {
        var c = C;
        var systems = c.systemSnapshot;
        if (c.systemsByType.TryGetValue(typeof(T), out var found) && ReferenceEquals(found.snapshot, systems))
            return System.Runtime.CompilerServices.Unsafe.As<T?>(found.system);
        T? first = null;
        foreach (var s in systems) if (s is T t) { first = t; break; }
        c.systemsByType[typeof(T)] = new EngineContext.SystemFound(systems, first);
        return first;
    }

    /// <summary>The running system of type T, made and added on first use.</summary>
    public static T GetOrAddSystem<T>() where T : EngineSystem, new()
    {
        var s = GetSystem<T>();
        if (s is not null) return s;
        s = new T();
        AddSystem(s);
        return s;
    }

    public static IReadOnlyList<EngineSystem> Systems => C.systemSnapshot;

    /// <summary>
    /// Calls <paramref name="body"/> once for each of 0 to <paramref name="count"/> - 1, taken
    /// <paramref name="chunk"/> at a time, on the calling thread and the engine's few helper threads
    /// (the ones that pose the animators); returns once every item is done, throwing the first fault
    /// an item threw. The items must be independent of one another; when the helpers are busy, the
    /// calling thread does them all itself.
    /// </summary>
    public static void ForSideBySide(int count, int chunk, Action<int> body) => FrameCrew.Shared.For(count, chunk, body);

    // ---- the frame ----

    /// <summary>Runs one frame that took <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void Step(float unscaledDelta = 1f / 60f)
    {
        if (!C.initialized) Initialize();
        // Every await inside the frame resumes on this thread, in a later frame's routine phase.
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(C.mainContext);
        try { StepFrame(unscaledDelta); }
        finally { SynchronizationContext.SetSynchronizationContext(outerContext); }
    }

    private static void StepFrame(float unscaledDelta)
    {
        var world = World;
        unscaledDelta = MathF.Max(0f, unscaledDelta);
        C.beforeFrame?.Invoke();
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();

        // 1. time
        Phase = FramePhase.Time;
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.deltaTime = unscaledDelta * Time.timeScale;
        Time.unscaledTime += unscaledDelta;
        Time.time += Time.deltaTime;
        if (Time.ManualClock) Time.AdvanceManualReal(unscaledDelta);

        // 2. input and network receive
        Phase = FramePhase.Input;
        C.platform.PollEvents();
        foreach (var s in C.systemSnapshot) Run(s, static x => x.EarlyUpdate());

        // 3. fixed steps
        Phase = FramePhase.FixedStep;
        C.fixedAccumulator += Time.deltaTime;
        int steps = 0;
        float fixedDt = Time.fixedDeltaTime;
        while (C.fixedAccumulator >= fixedDt - 1e-6f && steps < Time.maxFixedStepsPerFrame)
        {
            C.fixedAccumulator -= fixedDt;
            steps++;
            Time.inFixedTimeStep = true;
            float frameTime = Time.time;
            Time.fixedTime += fixedDt;
            world.RunFixedUpdates();
            foreach (var s in C.systemSnapshot) RunFixed(s, fixedDt);
            world.Routines.RunAfterFixedStep();
            Time.inFixedTimeStep = false;
            Time.time = frameTime;
        }
        if (steps == Time.maxFixedStepsPerFrame && C.fixedAccumulator > fixedDt) C.fixedAccumulator = 0f;

        // 4. starts
        Phase = FramePhase.Start;
        world.RunStarts();

        // 5. updates
        Phase = FramePhase.Update;
        world.RunUpdates();

        // 6. routines, delayed calls, async continuations, main-thread posts, scene loads
        Phase = FramePhase.Routines;
        SceneManager.Update();
        world.Routines.RunFramePhase();
        world.Invokes.Run();
        Frame.RunNext();
        Dispatcher.Drain();

        // 7. tweens and other post-update systems
        Phase = FramePhase.PostUpdate;
        foreach (var s in C.systemSnapshot) Run(s, static x => x.PostUpdate());

        // 8. late updates
        Phase = FramePhase.LateUpdate;
        world.RunLateUpdates();
        foreach (var s in C.systemSnapshot) Run(s, static x => x.AfterLateUpdate());

        // 9. deferred destruction
        Phase = FramePhase.Destroy;
        world.RunDeferredDestroys();

        // 10. drawing
        Phase = FramePhase.Render;
        long renderTicks = 0;
        if (!C.platform.IsHeadless)
        {
            // A window's drawing may wait for the display: only the frame's own work counts as its cost.
            long renderStart = System.Diagnostics.Stopwatch.GetTimestamp();
            try { C.platform.Render(); }
            catch (Exception e) { Log.Exception(e); }
            renderTicks = System.Diagnostics.Stopwatch.GetTimestamp() - renderStart;
            FrameTimes.Run.AddDrawing(renderTicks);
        }
        else
        {
            foreach (var s in C.systemSnapshot) Run(s, static x => x.HeadlessRender());
        }

        // 11. end of frame
        Phase = FramePhase.EndOfFrame;
        world.Routines.RunEndOfFrame();
        Frame.RunEnd();
        long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        C.platform.AfterEndOfFrame();
        // Presenting waits for the display too.
        if (!C.platform.IsHeadless)
        {
            long presentTicks = System.Diagnostics.Stopwatch.GetTimestamp() - presentStart;
            FrameTimes.Run.AddPresenting(presentTicks);
            renderTicks += presentTicks;
        }

        // 12. network send
        Phase = FramePhase.NetworkSend;
        foreach (var s in C.systemSnapshot) Run(s, static x => x.LateTick());
        Phase = FramePhase.Idle;
        var work = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, System.Diagnostics.Stopwatch.GetTimestamp() - renderTicks);
        CollectionPacer.AfterFrame(Options.YoungCollectionBudget, work, Options.HeavyFrameWork);

        C.afterFrame?.Invoke();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public static void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public static bool StepUntil(Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>The main loop: frames until the window closes, the game quits or <paramref name="maxFrames"/> pass.</summary>
    public static void Run(int maxFrames = -1, float? fixedDelta = null)
    {
        int frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!Application.QuitRequested && !C.platform.ShouldClose && (maxFrames < 0 || frames < maxFrames))
        {
            double now = clock.Elapsed.TotalSeconds;
            if (frames > 0) FrameTimes.Run.Add(now - last);
            float dt = fixedDelta ?? (float)Math.Min(0.1, C.platform.IsHeadless ? 1.0 / 60.0 : now - last);
            last = now;
            if (!C.platform.IsHeadless) dt = fixedDelta ?? MathF.Min(0.1f, MathF.Max(C.platform.FrameTime, 0f));
            Step(dt);
            frames++;
        }
        World.SendQuit();
    }

    /// <summary>Tells every component that the window gained or lost the focus (the platform calls this).</summary>
    public static void SendFocus(bool focused)
    {
        Application.IsFocused = focused;
        World.SendFocus(focused);
    }

    private static void Run(EngineSystem s, Action<EngineSystem> a)
    {
        try { a(s); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }

    private static void RunFixed(EngineSystem s, float dt)
    {
        try { s.FixedStep(dt); }
        catch (Exception e) { Log.Exception(e, s.GetType().Name); }
    }
}

public enum FramePhase { Idle, Time, Input, FixedStep, Start, Update, Routines, PostUpdate, LateUpdate, Destroy, Render, EndOfFrame, NetworkSend }

/// <summary>
/// A piece of the engine that takes part in the frame: input, physics, tweens, audio, networking.
/// Systems run in <see cref="Order"/>, lowest first, within each phase.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;
    protected internal virtual void Attached() { }
    /// <summary>Input poll and network receive, before the fixed steps.</summary>
    protected internal virtual void EarlyUpdate() { }
    /// <summary>One fixed step, after the fixed updates of behaviours (physics runs here).</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>After updates and routines (tweens run here).</summary>
    protected internal virtual void PostUpdate() { }
    /// <summary>After late updates (camera rigs, listeners).</summary>
    protected internal virtual void AfterLateUpdate() { }
    /// <summary>Work that the windowed drawing would have done that headless runs still need (UI layout).</summary>
    protected internal virtual void HeadlessRender() { }
    /// <summary>Draws into the current 3D camera pass (windowed only).</summary>
    protected internal virtual void DrawWorld(Camera camera) { }
    /// <summary>Draws screen-space things after every camera (windowed only): the UI.</summary>
    protected internal virtual void DrawOverlay() { }
    /// <summary>Last thing in the frame (network send).</summary>
    protected internal virtual void LateTick() { }
    protected internal virtual void Shutdown() { }
}

/// <summary>The drawable area in pixels. Headless runs use a virtual screen.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
    public static float Dpi => 96f;
    public static bool FullScreen
    {
        get => Engine.Platform.FullScreen;
        set => Engine.Platform.FullScreen = value;
    }

    /// <summary>How the window covers the monitor: exclusive full screen, borderless full-screen window or a window.</summary>
    public static FullScreenMode fullScreenMode
    {
        get => Engine.Platform.DisplayMode;
        set => Engine.Platform.DisplayMode = value;
    }

    /// <summary>The monitor's present mode (size and refresh rate): the one mode the desktop reports.</summary>
    public static Resolution currentResolution => new(MonitorWidth, MonitorHeight, RefreshRate);

    /// <summary>The screen modes the device offers, as the platform lists them (the desktop: the monitor's present mode).</summary>
    public static Resolution[] resolutions => Engine.Platform.Resolutions;

    public static int MonitorWidth => Engine.Platform.MonitorWidth;
    public static int MonitorHeight => Engine.Platform.MonitorHeight;
    public static int RefreshRate => Engine.Platform.MonitorRefreshRate;

    /// <summary>The refresh rate assumed when a display reports none it could really run at.</summary>
    public const int AssumedRefreshRate = 60;

    /// <summary>
    /// A display's reported refresh rate, or <see cref="AssumedRefreshRate"/> when it reports an unknown
    /// or impossible one (a virtual display answers 0): a frame-rate cap taken from such a number would
    /// hold the game to a frame or so a second.
    /// </summary>
    public static int PlausibleRefreshRate(int reported) => reported is >= 24 and <= 1000 ? reported : AssumedRefreshRate;

    /// <summary>Resizes the window (headless: the virtual screen).</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (Engine.IsHeadless) { SetVirtualSize(width, height); return; }
        Engine.Platform.SetResolution(width, height, fullScreen);
    }

    /// <summary>Tests and headless runs may change the virtual screen size.</summary>
    public static void SetVirtualSize(int width, int height)
    {
        if (!Engine.IsHeadless) return;
        Width = width; Height = height;
    }
}

/// <summary>How a window covers its monitor.</summary>
public enum FullScreenMode { ExclusiveFullScreen = 0, FullScreenWindow = 1, MaximizedWindow = 2, Windowed = 3 }

/// <summary>A screen mode: pixels across and down, and the refresh rate in hertz.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    public override string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}

/// <summary>What the engine needs of the machine: a window (or none), events, drawing and frame timing.</summary>
public interface IPlatform : IDisposable
{
    bool IsHeadless { get; }
    void Initialize(EngineOptions options);
    bool ShouldClose { get; }
    /// <summary>Seconds the last frame took, as the platform measured it.</summary>
    float FrameTime { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool FullScreen { get; set; }
    bool CursorLocked { get; set; }
    bool CursorVisible { get; set; }
    void SetTargetFps(int fps);
    void SetVSync(bool on);
    /// <summary>Window events (resize, focus).</summary>
    void PollEvents();
    /// <summary>Draws the frame: every camera, then the overlay.</summary>
    void Render();
    /// <summary>After end-of-frame routines (screenshots read the finished frame here).</summary>
    void AfterEndOfFrame();
    /// <summary>Asks for a screenshot of the next finished frame; it is written as PNG or JPEG by extension.</summary>
    void RequestScreenshot(string path);
    /// <summary>Changes the window size and whether it fills the monitor.</summary>
    void SetResolution(int width, int height, bool fullScreen) { }
    /// <summary>The monitor the window is on, in pixels, and its refresh rate in hertz.</summary>
    int MonitorWidth => ScreenWidth;
    int MonitorHeight => ScreenHeight;
    int MonitorRefreshRate => 60;
    /// <summary>How the window covers the monitor; setting it switches between the modes.</summary>
    FullScreenMode DisplayMode { get => FullScreen ? FullScreenMode.ExclusiveFullScreen : FullScreenMode.Windowed; set => FullScreen = value != FullScreenMode.Windowed; }
    /// <summary>The screen modes the device offers; without a list of its own, the monitor's present one.</summary>
    Resolution[] Resolutions => new[] { new Resolution(MonitorWidth, MonitorHeight, MonitorRefreshRate) };
}

/// <summary>No window, no GPU: drawing does nothing and the screen is virtual.</summary>
public sealed class NullPlatform : IPlatform
{
    public bool IsHeadless => true;
    public void Initialize(EngineOptions options) { ScreenWidth = options.Width; ScreenHeight = options.Height; }
    public bool ShouldClose => false;
    public float FrameTime => 1f / 60f;
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public bool FullScreen { get => DisplayMode != FullScreenMode.Windowed; set => DisplayMode = value ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed; }
    /// <summary>Only a value: there is no window to cover the monitor with.</summary>
    public FullScreenMode DisplayMode { get; set; } = FullScreenMode.Windowed;
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;
    public void SetTargetFps(int fps) => Application.TargetFrameRate = fps;
    public void SetVSync(bool on) { }
    public void PollEvents() { }
    public void Render() { }
    public void AfterEndOfFrame() { }
    public void RequestScreenshot(string path) => Log.Warning($"Screenshot '{path}' skipped: no window in headless mode.");
    public void Dispose() { }
}
