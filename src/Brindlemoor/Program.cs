using Motrix;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor;

public static class Program
{
    /// <summary>The exit code of a run whose data folder names a file, cannot be made or cannot be written to.</summary>
    public const int DataFolderExitCode = 5;

    /// <summary>The exit code of a windowed run on a system with no display to open the window on.</summary>
    public const int NoDisplayExitCode = 4;

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (!LaunchOptions.TryParse(args, out var error))
        {
            Console.Error.WriteLine($"Brindlemoor: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        return Run();
    }

    /// <summary>Whether OpenGL is asked to draw in software (Mesa's llvmpipe or softpipe).</summary>
    public static bool SoftwareRenderer
    {
        get
        {
            var always = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
            var driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
            return always is "1" or "true" or "yes" || driver is "llvmpipe" or "softpipe";
        }
    }

    /// <summary>Starts the engine with the parsed options, opens the first scene and runs the frame loop.</summary>
    public static int Run()
    {
        // Everything the game writes goes to its data folder: without a usable one it does not start.
        if (!AppPaths.TryPreparePersistentData(LaunchOptions.DataDirectory, out var dataFolder, out var why))
        {
            Console.Error.WriteLine($"Brindlemoor: the data folder '{dataFolder}' cannot be used: {why}.");
            return DataFolderExitCode;
        }
        // Without a display the window library would crash the process before a line reached the log.
        if (!LaunchOptions.Headless && DisplayCheck.MissingDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine($"Brindlemoor: {noDisplay}");
            return NoDisplayExitCode;
        }
        Motrix.Platforms.RaylibPlatform.Install();
        // This thread is the game's main thread for the whole run: awaits resume in the frame loop.
        SynchronizationContext.SetSynchronizationContext(Engine.MainThreadContext);
        try
        {
            Engine.Initialize(new EngineOptions
            {
                Headless = LaunchOptions.Headless,
                DataDirectory = dataFolder,
                FileLog = true,
                ManualClock = false,
                Title = Application.ProductName,
                ChooseMsaa = () => Tidewell.UI.AntiAliasingSettings.windowMultisamples = Tidewell.UI.Tablet.SettingUtil.useMultisampling(SoftwareRenderer),
            });
            Tidewell.GameplayManager.initGraphicQuality();
            if (!LaunchOptions.Headless && Engine.IsHeadless && LaunchOptions.Frames is null)
            {
                // Without a window an open-ended run would go on unseen for ever.
                Log.Error("No window could be opened. Run with --headless to play without one.");
                return NoDisplayExitCode;
            }
            if (LaunchOptions.FrameStatsSkip is double skip) FrameTimes.Run.SkipSeconds = skip;
            // Timing the drawing pass by pass with each pass waited for (slower; for finding where a frame goes).
            if (Environment.GetEnvironmentVariable("BRINDLEMOOR_SYNC_PASSES") is "1") FrameTimes.Run.SyncPasses = true;
            if (LaunchOptions.ShowFps) Engine.AddSystem(new FrameTimesOverlay());
            if (LaunchOptions.QuitAfter is double quitAfter)
            {
                var started = System.Diagnostics.Stopwatch.StartNew();
                Engine.BeforeFrame += () => { if (started.Elapsed.TotalSeconds >= quitAfter) Application.Quit(); };
            }
            // The game works offline unless a web service has been configured for it.
            Application.Offline = !Corvane.Dazu.Modules.ServerRequest.WebServiceSettings.current.hasBaseUrl;
            SceneCatalog.RegisterAll();
            Corvane.Dazu.Modules.Loading.LoadingImageSprites.registerAll();
            var scenes = SceneManager.RegisteredScenes;
            // A run told to join goes straight to the host's store: the menu would only stand in the way.
            bool joining = LaunchOptions.JoinAddress is not null;
            string? scene = LaunchOptions.Scene ?? (joining ? GameplayScene.Name : scenes.Count > 0 ? scenes[0] : null);
            if (scene is null || !SceneManager.IsRegistered(scene))
            {
                Log.Error($"Unknown scene '{scene}'. Scenes: {string.Join(", ", scenes)}");
                return 3;
            }
            // A run opened straight in the store, past the menu and without a save, plays a new store.
            if (scene == GameplayScene.Name && !joining) Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
            SceneManager.LoadScene(scene);
            int? frames = LaunchOptions.Frames;
            // The shot is of the last frame of a counted run; an open-ended run takes it once the scene has settled.
            int shotFrame = frames is int n ? n - 1 : 59;
            int frame = 0;
            if (LaunchOptions.Screenshot is { } shot)
                Engine.BeforeFrame += () => { if (frame++ == shotFrame) Engine.Platform.RequestScreenshot(shot); };
            Engine.Run(frames ?? -1, Engine.IsHeadless ? 1f / 60f : null);
            return 0;
        }
        catch (Exception e)
        {
            if (Engine.IsInitialized) Log.Exception(e, "Program");
            else Console.Error.WriteLine($"Brindlemoor: the game could not start: {e.Message}");
            return 1;
        }
        finally
        {
            Engine.Shutdown();
        }
    }
}
